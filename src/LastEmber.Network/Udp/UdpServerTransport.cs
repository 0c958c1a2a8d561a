using System.Net;
using System.Net.Sockets;
using LastEmber.Network.Transport;
using LiteNetLib;

namespace LastEmber.Network.Udp;

/// <summary>The room server's UDP side (LiteNetLib): accepts clients of this game and numbers each connection once for the server's life.</summary>
public sealed class UdpServerTransport : IServerTransport
{
    private readonly LiteNetManager _manager;
    private readonly Action<string>? _log;
    private readonly Dictionary<int, Link> _links = [];
    private IServerTransportListener? _listener;
    private int _lastConnection;
    private bool _flushPending;

    /// <exception cref="SocketException">The address and port cannot be bound.</exception>
    public UdpServerTransport(UdpServerOptions options, Action<string>? log = null)
    {
        _log = log;
        var ipv6 = options.BindAddress.AddressFamily == AddressFamily.InterNetworkV6;
        _manager = new LiteNetManager(new Events(this))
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

    /// <summary>Events handed to listeners so far; a server loop idles while it does not move.</summary>
    public long DeliveredEvents { get; private set; }

    /// <summary>Messages dropped for their size, in either direction.</summary>
    public long OversizedMessages { get; private set; }

    public void Poll(IServerTransportListener listener)
    {
        Flush();
        _listener = listener;
        try
        {
            _manager.PollEvents();
        }
        finally
        {
            _listener = null;
        }
        Flush();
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
        _flushPending = true;
    }

    public void Disconnect(int connection, DisconnectCause cause)
    {
        if (!_links.TryGetValue(connection, out var link) || link.Closing) return;
        link.Closing = true;
        link.ClosingCause = cause;
        _manager.DisconnectPeer(link.Peer, [(byte)cause]);
    }

    public void Dispose() => _manager.Stop(true);

    // One wake-up of LiteNetLib's send thread per poll, not one per message.
    private void Flush()
    {
        if (!_flushPending) return;
        _flushPending = false;
        _manager.TriggerUpdate();
    }

    private void OnConnectionRequest(LiteConnectionRequest request)
    {
        if (request.AcceptIfKey(UdpWire.ConnectionKey) is null)
            _log?.Invoke($"reject endpoint={request.RemoteEndPoint} reason=handshake");
    }

    private void OnConnected(LiteNetPeer peer)
    {
        var link = new Link(peer, ++_lastConnection);
        peer.Tag = link;
        _links.Add(link.Connection, link);
        Deliver()?.OnClientConnected(link.Connection);
    }

    private void OnReceived(LiteNetPeer peer, ReadOnlySpan<byte> message)
    {
        if (peer.Tag is not Link link || link.Closing) return;
        if (message.Length > UdpWire.MaxMessageBytes)
        {
            OversizedMessages++;
            return;
        }
        Deliver()?.OnClientReceived(link.Connection, message);
    }

    private void OnDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is not Link link || !_links.Remove(link.Connection)) return;
        peer.Tag = null;
        Deliver()?.OnClientDisconnected(link.Connection, UdpWire.ServerCause(info.Reason, link.ClosingCause));
    }

    private IServerTransportListener? Deliver()
    {
        DeliveredEvents++;
        return _listener;
    }

    /// <summary>One accepted client.</summary>
    private sealed class Link(LiteNetPeer peer, int connection)
    {
        public LiteNetPeer Peer { get; } = peer;

        public int Connection { get; } = connection;

        public bool Closing { get; set; }

        public DisconnectCause ClosingCause { get; set; }
    }

    /// <summary>LiteNetLib's callbacks, kept off the transport's public surface.</summary>
    private sealed class Events(UdpServerTransport transport) : ILiteNetEventListener
    {
        public void OnPeerConnected(LiteNetPeer peer) => transport.OnConnected(peer);

        public void OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo) => transport.OnDisconnected(peer, disconnectInfo);

        public void OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod) =>
            transport.OnReceived(peer, reader.GetRemainingBytesSpan());

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

        public void OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }

        public void OnConnectionRequest(LiteConnectionRequest request) => transport.OnConnectionRequest(request);

        public void OnMessageDelivered(LiteNetPeer peer, object userData) { }

        public void OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress) { }
    }
}
