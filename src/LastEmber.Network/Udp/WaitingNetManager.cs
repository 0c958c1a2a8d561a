using System.Net.Sockets;
using System.Runtime.CompilerServices;
using LiteNetLib;

namespace LastEmber.Network.Udp;

/// <summary>LiteNetLib's manager in manual mode, which can also sleep until a datagram arrives instead of spinning.</summary>
internal sealed class WaitingNetManager(INetEventListener listener) : NetManager(listener)
{
    /// <summary>The IPv6 socket LiteNetLib opens beside the IPv4 one on the same port, or null; it does not expose it.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_udpSocketv6")]
    private static extern ref Socket? IPv6Socket(LiteNetManager manager);

    /// <summary>
    /// Asks for a larger receive buffer than LiteNetLib's: one thread reads, answers and sends, so what arrives while it
    /// is busy (a burst of handshakes, a moment without the processor) waits in the socket instead of being dropped
    /// with the fair clients' datagrams among it. The system may grant less.
    /// </summary>
    public void EnlargeReceiveBuffer(int bytes)
    {
        foreach (var socket in new[] { _udpSocketv4, IPv6Socket(this) })
        {
            try
            {
                if (socket is not null && socket.ReceiveBufferSize < bytes) socket.ReceiveBufferSize = bytes;
            }
            catch (SocketException)
            {
                // Kept at what LiteNetLib asked for.
            }
        }
    }

    /// <summary>Returns when either socket, IPv4 or IPv6, has a datagram waiting, or when the time has passed.</summary>
    /// <returns>False when the time passed with nothing to read.</returns>
    public bool WaitForDatagram(int microseconds)
    {
        try
        {
            if (_udpSocketv4 is not { } ipv4)
            {
                PreciseWait.Sleep(microseconds);
                return true;
            }
            return IPv6Socket(this) is { } ipv6
                ? PreciseWait.ForDatagram([ipv4, ipv6], microseconds)
                : PreciseWait.ForDatagram([ipv4], microseconds);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // Closed while waiting: the server is stopping, and a read says so.
            return true;
        }
    }
}
