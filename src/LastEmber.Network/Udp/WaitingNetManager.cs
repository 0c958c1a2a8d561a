using System.Net.Sockets;
using LiteNetLib;

namespace LastEmber.Network.Udp;

/// <summary>LiteNetLib's manager in manual mode, which can also sleep until a datagram arrives instead of spinning.</summary>
internal sealed class WaitingNetManager(INetEventListener listener) : NetManager(listener)
{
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
