using System.Net;
using System.Net.Sockets;

namespace LastEmber.Bench.Fuzz;

/// <summary>A bare UDP socket that speaks to a server from an address of its choosing, sending whatever it is given.</summary>
public sealed class ForgedPeer : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly IPEndPoint _server;

    /// <param name="from">The local address to send from: any 127.x.y.z works on Linux and Windows, so one machine can play many hosts.</param>
    public ForgedPeer(IPAddress from, int serverPort)
    {
        _socket.Bind(new IPEndPoint(from, 0));
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
    }

    public void Send(ReadOnlySpan<byte> datagram) => _socket.SendTo(datagram, SocketFlags.None, _server);

    /// <summary>The next datagram the server sent back, or null when none came within the time.</summary>
    public byte[]? Receive(int milliseconds)
    {
        if (!_socket.Poll(milliseconds * 1000, SelectMode.SelectRead)) return null;
        var buffer = new byte[2048];
        var length = _socket.Receive(buffer);
        return buffer[..length];
    }

    public void Dispose() => _socket.Dispose();
}
