using System.Net.Sockets;
using System.Runtime.CompilerServices;
using LiteNetLib;

namespace LastEmber.Network.Udp;

/// <summary>LiteNetLib's manager in manual mode, which can also sleep until a datagram arrives instead of spinning.</summary>
internal sealed class WaitingNetManager(INetEventListener listener) : NetManager(listener)
{
    // Reused by every wait on both sockets: the wait is on the loop's path to every message.
    private readonly List<Socket> _waitingOn = new(2);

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
    public void WaitForDatagram(int microseconds)
    {
        try
        {
            if (_udpSocketv4 is not { } ipv4)
            {
                Thread.Sleep(microseconds / 1000);
                return;
            }
            if (IPv6Socket(this) is not { } ipv6)
            {
                ipv4.Poll(microseconds, SelectMode.SelectRead);
                return;
            }
            _waitingOn.Clear();
            _waitingOn.Add(ipv4);
            _waitingOn.Add(ipv6);
            Socket.Select(_waitingOn, null, null, microseconds);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // Closed while waiting: the server is stopping.
        }
    }
}
