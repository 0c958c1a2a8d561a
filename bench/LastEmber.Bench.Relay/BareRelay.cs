using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LastEmber.Network;
using LastEmber.Network.Protocol;
using LiteNetLib;
using LiteNetLib.Utils;
using LastEmber.Server;

namespace LastEmber.Bench.Relay;

/// <summary>
/// The yardstick our server is held to: LiteNetLib relaying every message to the other peers of its room and nothing
/// else. A peer's first message is its room number; no field is checked and no room state is kept beyond the members.
/// By default it relays on LiteNetLib's receive thread the moment a message is read and wakes the send thread at once;
/// on one thread it reads, relays and sends from a single loop in LiteNetLib's manual mode, sending each millisecond.
/// </summary>
internal sealed class BareRelay : INetEventListener
{
    private readonly ManualNetManager _manager;
    private readonly bool _threaded;
    private readonly Dictionary<int, List<NetPeer>> _rooms = [];

    public BareRelay(bool threaded)
    {
        _threaded = threaded;
        _manager = new ManualNetManager(this) { AutoRecycle = true, IPv6Enabled = false, UnsyncedEvents = threaded };
        var started = threaded
            ? _manager.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0)
            : _manager.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Any, 0);
        if (!started) throw new SocketException((int)SocketError.AddressNotAvailable, "cannot bind the relay");
    }

    public int Port => _manager.LocalPort;

    public void Run(CancellationToken stop)
    {
        if (_threaded)
        {
            stop.WaitHandle.WaitOne();
            return;
        }
        var clock = Stopwatch.StartNew();
        long lastUpdate = 0;
        // Sending visits every peer, so it is done once a millisecond, not once per datagram read.
        var updateTicks = Stopwatch.Frequency / 1000;
        while (!stop.IsCancellationRequested)
        {
            _manager.PollEvents();
            var now = clock.ElapsedTicks;
            if (now - lastUpdate >= updateTicks)
            {
                _manager.ManualUpdate((float)((now - lastUpdate) * 1000.0 / Stopwatch.Frequency));
                lastUpdate = now;
            }
            _manager.WaitForDatagram();
        }
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.AcceptIfKey(ServerCommandLine.ShippedApplication.ConnectionKey);

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        lock (_rooms)
        {
            if (peer.Tag is List<NetPeer> room)
            {
                var message = reader.GetRemainingBytesSpan();
                foreach (var member in room)
                    if (member != peer) member.Send(message, deliveryMethod);
            }
            else if (reader.TryGetInt(out var number))
            {
                if (!_rooms.TryGetValue(number, out var members)) _rooms[number] = members = new List<NetPeer>(4);
                members.Add(peer);
                peer.Tag = members;
                peer.Send([(byte)MessageType.Welcome], DeliveryMethod.ReliableOrdered);
            }
        }
        if (_threaded) _manager.TriggerUpdate();
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        lock (_rooms)
            if (peer.Tag is List<NetPeer> room) room.Remove(peer);
    }

    void INetEventListener.OnPeerConnected(NetPeer peer) { }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData) { }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }

    void INetEventListener.OnNtpResponse(NtpPacket packet) { }
}
