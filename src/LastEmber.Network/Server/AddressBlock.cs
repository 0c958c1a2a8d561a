using System.Net;
using System.Net.Sockets;

namespace LastEmber.Network.Server;

/// <summary>
/// The block of addresses one household or one attacker holds, which per-address limits count by: an IPv4 address
/// alone, or the /64 an IPv6 address lies in, since a single IPv6 host is routinely handed a whole /64 and may pick
/// any address in it.
/// </summary>
public static class AddressBlock
{
    private const int PrefixBytes = 8;

    /// <summary>The block's own address: the IPv4 address (also for one mapped into IPv6), or the /64 with its host half zero.</summary>
    public static IPAddress Of(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6) return address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address;
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[PrefixBytes..].Clear();
        return new IPAddress(bytes);
    }

    /// <summary>The block as text, "/64" after an IPv6 one, for a log or the region's directory.</summary>
    public static string Name(IPAddress address)
    {
        var block = Of(address);
        return block.AddressFamily == AddressFamily.InterNetworkV6 ? block + "/64" : block.ToString();
    }
}
