using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LastEmber.Network;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;
using LastEmber.Network.Udp;
using LiteNetLib;
using LiteNetLib.Utils;
using LastEmber.Server;

namespace LastEmber.Bench.Relay;

/// <summary>
/// One simulated player's UDP link in LiteNetLib's manual mode. The bench drives hundreds of them from a few threads:
/// with a manager of its own threads each, the bench's scheduling would be what the latency figures measure.
/// </summary>
internal sealed class ManualClientLink : INetEventListener
{
    private readonly ManualNetManager _manager;
    private readonly IPEndPoint _server;
    private readonly IPAddress _from;
    private readonly IClientTransportListener _listener;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _lastUpdate;
    private NetPeer? _peer;
    private bool _connected;
    private byte[]? _resume;

    /// <param name="from">The local address to send from: any 127.x.y.z reaches the server on this machine.</param>
    public ManualClientLink(int serverPort, IPAddress from, IClientTransportListener listener)
    {
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        _from = from;
        _listener = listener;
        _manager = new ManualNetManager(this) { AutoRecycle = true, IPv6Enabled = false, MaxFragmentsCount = UdpWire.MaxFragments };
    }

    public void Connect()
    {
        if (!_manager.StartInManualMode(_from, IPAddress.IPv6Loopback, 0)) throw new SocketException((int)SocketError.AddressNotAvailable, "cannot bind a client socket");
        _peer = _manager.Connect(_server, ServerCommandLine.ShippedApplication.ConnectionKey);
    }

    public void Send(ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (_connected) _peer!.Send(message, UdpWire.Method(delivery));
    }

    /// <summary>The link's socket once connected.</summary>
    public Socket? Socket => _manager.Socket;

    /// <summary>Reads what arrived and hands each message to the listener.</summary>
    public void Receive() => _manager.PollEvents();

    /// <summary>Sends what was queued since the last flush, with LiteNetLib's acknowledgements, resends and pings.</summary>
    public void Flush()
    {
        var now = _clock.ElapsedTicks;
        _manager.ManualUpdate((float)((now - _lastUpdate) * 1000.0 / Stopwatch.Frequency));
        _lastUpdate = now;
    }

    public void Disconnect() => _manager.Stop(true);

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (peer != _peer) return;
        if (_resume is { } resume)
        {
            // A move's new connection: the ticket first, and the player carries on unaware.
            _resume = null;
            peer.Send(resume, DeliveryMethod.ReliableOrdered);
            return;
        }
        _connected = true;
        _listener.OnTransportConnected();
    }

    /// <summary>LiteNetLib's own reason for the end of the link, which says more than the cause a game is given.</summary>
    public DisconnectReason? Reason { get; private set; }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (peer != _peer) return;
        Reason = disconnectInfo.Reason;
        var wasConnected = _connected;
        _connected = false;
        _listener.OnTransportDisconnected(UdpWire.ClientCause(disconnectInfo.Reason, disconnectInfo.AdditionalData.IsNull ? [] : disconnectInfo.AdditionalData.GetRemainingBytesSpan(), wasConnected));
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        var message = reader.GetRemainingBytesSpan();
        if (message.Length != MoveMessage.Bytes || message[0] != (byte)MessageType.Move)
        {
            _listener.OnTransportReceived(message);
            return;
        }
        // The server holds the room on another of its loops: reconnect to that loop's port, as the game's client does.
        var moveReader = new WireReader(message[1..]);
        var move = MoveMessage.Read(ref moveReader);
        _resume = WireEncoder.Encode(new ResumeMessage(move.Ticket), new byte[MoveMessage.Bytes]).ToArray();
        var old = _peer!;
        _peer = _manager.Connect(new IPEndPoint(_server.Address, move.Port), ServerCommandLine.ShippedApplication.ConnectionKey);
        _manager.DisconnectPeer(old);
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.RejectForce();

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData) { }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }

    void INetEventListener.OnNtpResponse(NtpPacket packet) { }
}
