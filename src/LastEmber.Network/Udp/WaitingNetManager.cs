using System.Net.Sockets;
using LiteNetLib;

namespace LastEmber.Network.Udp;

/// <summary>LiteNetLib's manager in manual mode, which can also sleep until a datagram arrives instead of spinning.</summary>
internal sealed class WaitingNetManager(INetEventListener listener) : NetManager(listener)
{
    /// <summary>
    /// Asks for a larger receive buffer than LiteNetLib's: one thread reads, answers and sends, so what arrives while it
    /// is busy (a burst of handshakes, a moment without the processor) waits in the socket instead of being dropped
    /// with the fair clients' datagrams among it. The system may grant less.
    /// </summary>
    public void EnlargeReceiveBuffer(int bytes)
    {
        try
        {
            if (_udpSocketv4 is { } socket && socket.ReceiveBufferSize < bytes) socket.ReceiveBufferSize = bytes;
        }
        catch (SocketException)
        {
            // Kept at what LiteNetLib asked for.
        }
    }

    /// <summary>Returns when the IPv4 socket has a datagram waiting or the time has passed.</summary>
    public void WaitForDatagram(int microseconds)
    {
        try
        {
            if (_udpSocketv4 is { } socket) socket.Poll(microseconds, SelectMode.SelectRead);
            else Thread.Sleep(microseconds / 1000);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // Closed while waiting: the server is stopping.
        }
    }
}
