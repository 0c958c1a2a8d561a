using System.Net;
using System.Net.Sockets;

namespace LastEmber.Network.Tests.Udp;

/// <summary>Forwards datagrams between one client and a server, and can go quiet in either direction to fake a silent end.</summary>
internal sealed class UdpRelay : IDisposable
{
    private readonly Socket _clientSide = Bound();
    private readonly Socket _serverSide = Bound();
    private readonly IPEndPoint _server;
    private EndPoint? _client;

    public UdpRelay(int serverPort)
    {
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        Start(() => Forward(_clientSide, _serverSide, toServer: true));
        Start(() => Forward(_serverSide, _clientSide, toServer: false));
    }

    public int Port => ((IPEndPoint)_clientSide.LocalEndPoint!).Port;

    /// <summary>Whether the client's datagrams still reach the server.</summary>
    public bool ToServer { get; set; } = true;

    /// <summary>Whether the server's datagrams still reach the client.</summary>
    public bool ToClient { get; set; } = true;

    public void Dispose()
    {
        _clientSide.Dispose();
        _serverSide.Dispose();
    }

    private static Socket Bound()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    private static void Start(Action loop) => new Thread(() => loop()) { IsBackground = true }.Start();

    private void Forward(Socket from, Socket to, bool toServer)
    {
        var buffer = new byte[65536];
        try
        {
            while (true)
            {
                EndPoint sender = new IPEndPoint(IPAddress.Any, 0);
                var length = from.ReceiveFrom(buffer, ref sender);
                if (toServer) _client = sender;
                if (toServer ? !ToServer : !ToClient) continue;
                var target = toServer ? _server : _client;
                if (target is not null) to.SendTo(buffer.AsSpan(0, length), SocketFlags.None, target);
            }
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // The relay was disposed, or the far end went away; either way the test is done with it.
        }
    }
}
