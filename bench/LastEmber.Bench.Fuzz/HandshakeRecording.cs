using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace LastEmber.Bench.Fuzz;

/// <summary>
/// The first datagram of a real LiteNetLib client, recorded once: replayed from any other socket it is a handshake the
/// server cannot tell from a newcomer's, which is how a flood of forged handshakes is made.
/// </summary>
public static class HandshakeRecording
{
    public static byte[] Record(string key)
    {
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.ReceiveTimeout = 5000;
        var client = new NetManager(new EventBasedNetListener());
        try
        {
            client.Start();
            client.Connect((IPEndPoint)listener.LocalEndPoint!, key);
            var buffer = new byte[2048];
            var length = listener.Receive(buffer);
            return buffer[..length];
        }
        finally
        {
            client.Stop();
        }
    }
}
