using System.Net;
using System.Net.Sockets;
using LastEmber.Network.Transport;
using LiteNetLib;
using LiteNetLib.Utils;

namespace LastEmber.Network.Udp;

/// <summary>
/// The room server's UDP side (LiteNetLib): accepts clients of this game and numbers each connection once for the
/// server's life. LiteNetLib reads and sends on threads of its own; what it heard waits for the poll, and what a poll
/// sent leaves in one burst after it, merged into one datagram a client where it fits.
/// </summary>
public sealed class UdpServerTransport : IServerTransport
{
    private readonly NetManager _manager;
    private readonly Action<string>? _log;
    private readonly Dictionary<int, Link> _links = [];
    private IServerTransportListener? _listener;
    private int _lastConnection;
    private bool _sent;

    /// <exception cref="SocketException">The address and port cannot be bound.</exception>
    public UdpServerTransport(UdpServerOptions options, Action<string>? log = null)
    {
        _log = log;
        var ipv6 = options.BindAddress.AddressFamily == AddressFamily.InterNetworkV6;
        _manager = new NetManager(new PeerEvents(OnConnected, OnDisconnected, OnReceived, OnConnectionRequest))
        {
            AutoRecycle = true,
            DisconnectTimeout = options.DisconnectTimeoutMilliseconds,
            MaxFragmentsCount = UdpWire.MaxFragments,
            IPv6Enabled = ipv6,
        };
        var bound = ipv6
            ? _manager.Start(IPAddress.Any, options.BindAddress, options.Port)
            : _manager.Start(options.BindAddress, IPAddress.IPv6Any, options.Port);
        if (!bound) throw new SocketException((int)SocketError.AddressAlreadyInUse, $"cannot listen on UDP {options.BindAddress}:{options.Port}");
        Port = _manager.LocalPort;
    }

    /// <summary>The port actually bound.</summary>
    public int Port { get; }

    public int ConnectedClients => _links.Count;

    /// <summary>Messages dropped for their size, in either direction.</summary>
    public long OversizedMessages { get; private set; }

    public void Poll(IServerTransportListener listener)
    {
        _listener = listener;
        try
        {
            _manager.PollEvents();
        }
        finally
        {
            _listener = null;
        }
        // One wake-up of LiteNetLib's send thread per poll, not one per message: each wake-up visits every client.
        if (!_sent) return;
        _sent = false;
        _manager.TriggerUpdate();
    }

    public void Send(int connection, ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (!_links.TryGetValue(connection, out var link) || link.Closing) return;
        var method = UdpWire.Method(delivery);
        if (message.Length > UdpWire.MaxMessageBytes || (method == DeliveryMethod.Sequenced && message.Length > link.Peer.GetMaxSinglePacketSize(method)))
        {
            OversizedMessages++;
            return;
        }
        link.Peer.Send(message, method);
        _sent = true;
    }

    public void Disconnect(int connection, DisconnectCause cause)
    {
        if (!_links.TryGetValue(connection, out var link) || link.Closing) return;
        link.Closing = true;
        link.ClosingCause = cause;
        _manager.DisconnectPeer(link.Peer, [(byte)cause]);
    }

    public void Dispose() => _manager.Stop(true);

    private void OnConnectionRequest(ConnectionRequest request)
    {
        if (request.AcceptIfKey(NetworkIdentity.ConnectionKey) is null)
            _log?.Invoke($"reject endpoint={request.RemoteEndPoint} reason=handshake");
    }

    private void OnConnected(NetPeer peer)
    {
        var link = new Link(peer, ++_lastConnection);
        peer.Tag = link;
        _links.Add(link.Connection, link);
        _listener?.OnClientConnected(link.Connection);
    }

    private void OnReceived(NetPeer peer, ReadOnlySpan<byte> message)
    {
        if (peer.Tag is not Link link || link.Closing) return;
        if (message.Length > UdpWire.MaxMessageBytes)
        {
            OversizedMessages++;
            return;
        }
        _listener?.OnClientReceived(link.Connection, message);
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is not Link link || !_links.Remove(link.Connection)) return;
        peer.Tag = null;
        _listener?.OnClientDisconnected(link.Connection, UdpWire.ServerCause(info.Reason, link.ClosingCause));
    }

    /// <summary>One accepted client.</summary>
    private sealed class Link(NetPeer peer, int connection)
    {
        public NetPeer Peer { get; } = peer;

        public int Connection { get; } = connection;

        public bool Closing { get; set; }

        public DisconnectCause ClosingCause { get; set; }
    }
}
