using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace LastEmber.Network.Regions;

/// <summary>A room server's host and UDP port, written "HOST:PORT" ("[::1]:7777" for an IPv6 address).</summary>
public readonly record struct ServerAddress(string Host, int Port)
{
    private const int LongestHost = 253;

    public static bool TryParse(string? text, [NotNullWhen(true)] out ServerAddress? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var colon = text.LastIndexOf(':');
        if (colon <= 0) return false;
        var host = text[..colon];
        // An IPv6 address comes in brackets, so that its own colons are never taken for the port's.
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        else if (host.Contains(':')) return false;
        if (host.Length is 0 or > LongestHost || Uri.CheckHostName(host) == UriHostNameType.Unknown) return false;
        if (!int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535) return false;
        address = new ServerAddress(host, port);
        return true;
    }

    /// <summary>
    /// False for an address no server is at: unspecified (which reaches this very machine), broadcast or multicast. A
    /// name can resolve to one too, as a DNS filter answers 0.0.0.0 for a name it blocks.
    /// </summary>
    public static bool IsOneHost(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any) || address.Equals(IPAddress.Broadcast) || address.IsIPv6Multicast) return false;
        return address.AddressFamily != AddressFamily.InterNetwork || address.GetAddressBytes()[0] is < 224 or > 239;
    }

    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";
}
