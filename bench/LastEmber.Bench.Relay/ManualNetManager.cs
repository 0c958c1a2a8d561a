using System.Net.Sockets;
using LiteNetLib;

namespace LastEmber.Bench.Relay;

/// <summary>LiteNetLib's manager in manual mode, which can also sleep until a datagram arrives instead of spinning.</summary>
internal sealed class ManualNetManager(INetEventListener listener) : NetManager(listener)
{
    /// <summary>The IPv4 socket once started, for a caller that asks many managers at once which have something to read.</summary>
    public Socket? Socket => _udpSocketv4;

    /// <summary>Returns when the IPv4 socket has a datagram waiting or a millisecond has passed.</summary>
    public void WaitForDatagram()
    {
        try
        {
            _udpSocketv4?.Poll(1000, SelectMode.SelectRead);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // Closed while waiting: the relay is stopping.
        }
    }
}
