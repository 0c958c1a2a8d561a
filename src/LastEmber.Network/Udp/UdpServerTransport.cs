using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LastEmber.Network.Transport;
using LiteNetLib;
using LiteNetLib.Utils;

namespace LastEmber.Network.Udp;

/// <summary>
/// The room server's UDP side (LiteNetLib): admits clients of this game and numbers each connection once for the
/// server's life. A handshake with another key, or one the listener turns away, is refused outright and leaves nothing
/// behind. LiteNetLib runs in its manual mode on the poller's thread: a poll reads every datagram waiting, hands each
/// message on at once, and sends what the poll produced before it returns, merged into one datagram a client where it
/// fits, so no message waits for another thread.
/// </summary>
public sealed class UdpServerTransport : IServerTransport
{
    // Acknowledgements, pings, resends and timeouts run at least this often, even when nothing is sent.
    private static readonly long _updateTicks = Stopwatch.Frequency / 1000;

    // Sending visits every peer LiteNetLib holds, those still closing included, and sends what each has queued. What a
    // busy loop sends is gathered for at least a tenth of a millisecond, and for twice as long as the last visit took,
    // so that visiting takes at most a third of the loop however many peers there are; never longer than a millisecond,
    // the most a message waits. A client's messages of that while leave merged in one datagram.
    private static readonly long _leastGatherTicks = Stopwatch.Frequency / 10_000;
    private static readonly long _mostGatherTicks = Stopwatch.Frequency / 1000;
    private const int GatherPerVisit = 2;

    // A quarter of a second or more of a busy loop's traffic; the system caps it (net.core.rmem_max on Linux).
    private const int ReceiveBufferBytes = 4 * 1024 * 1024;

    private readonly WaitingNetManager _manager;
    private readonly Queue<(NetPeer Peer, DisconnectInfo Info)> _gone = [];
    private readonly byte[] _wrongKey = [(byte)DisconnectCause.InvalidAuthentication];
    private readonly byte[] _key;
    private readonly Dictionary<int, Link> _links = [];
    private IServerTransportListener? _listener;
    private int _lastConnection;
    private bool _sent;
    private bool _nothingWaiting;
    private long _lastUpdate = Stopwatch.GetTimestamp();
    private long _visitTicks;

    /// <param name="application">The game whose handshakes are admitted; every other key is refused.</param>
    /// <param name="log">Where LiteNetLib's own lines from this server's threads go; called on those threads.</param>
    /// <exception cref="SocketException">The address and port cannot be bound.</exception>
    public UdpServerTransport(UdpServerOptions options, ApplicationIdentity application, Action<string>? log = null)
    {
        _key = NetDataWriter.FromString(application.ConnectionKey).CopyData();
        var ipv6 = options.BindAddress.AddressFamily == AddressFamily.InterNetworkV6;
        _manager = new WaitingNetManager(new PeerEvents(static _ => { }, OnDisconnected, OnReceived, OnConnectionRequest))
        {
            AutoRecycle = true,
            DisconnectTimeout = options.DisconnectTimeoutMilliseconds,
            MaxFragmentsCount = UdpWire.MaxFragments,
            IPv6Enabled = ipv6,
        };
        var bound = false;
        LibraryLog.StartingFor(log, () => bound = ipv6
            ? _manager.Start(IPAddress.Any, options.BindAddress, options.Port, manualMode: true)
            : _manager.Start(options.BindAddress, IPAddress.IPv6Any, options.Port, manualMode: true));
        if (!bound) throw new SocketException((int)SocketError.AddressAlreadyInUse, $"cannot listen on UDP {options.BindAddress}:{options.Port}");
        _manager.EnlargeReceiveBuffer(ReceiveBufferBytes);
        Port = _manager.LocalPort;
    }

    /// <summary>The port actually bound.</summary>
    public int Port { get; }

    public int ConnectedClients => _links.Count;

    /// <summary>Messages not sent for their size.</summary>
    public long OversizedMessages { get; private set; }

    public void Poll(IServerTransportListener listener)
    {
        _listener = listener;
        try
        {
            // A wait that ended with nothing in the sockets leaves nothing to read: LiteNetLib would ask the socket twice to learn it.
            if (!_nothingWaiting) _manager.PollEvents();
            _nothingWaiting = false;
            var now = Stopwatch.GetTimestamp();
            if (now - _lastUpdate >= (_sent ? GatherTicks() : _updateTicks))
            {
                _sent = false;
                _manager.ManualUpdate((float)((now - _lastUpdate) * 1000.0 / Stopwatch.Frequency));
                _lastUpdate = now;
                _visitTicks = Stopwatch.GetTimestamp() - now;
            }
            while (_gone.TryDequeue(out var gone)) Forget(gone.Peer, gone.Info);
        }
        finally
        {
            _listener = null;
        }
    }

    /// <summary>
    /// Returns when a datagram is waiting or <paramref name="microseconds"/> have passed; while sends are gathered, when
    /// they are due to leave. A datagram that comes meanwhile would leave with them anyway: the loop sleeps out the
    /// gather and reads everything that came in one poll, instead of a pass for each datagram.
    /// </summary>
    public void WaitForDatagram(int microseconds)
    {
        if (!_sent)
        {
            _nothingWaiting = !_manager.WaitForDatagram(microseconds);
            return;
        }
        var due = GatherDueMicroseconds();
        if (due <= 0) return;
        if (!_manager.WaitForDatagram(Math.Min(due, microseconds)))
        {
            _nothingWaiting = true;
            return;
        }
        if (GatherDueMicroseconds() is var rest and > 0) PreciseWait.Sleep(rest);
    }

    private int GatherDueMicroseconds() =>
        (int)((GatherTicks() - (Stopwatch.GetTimestamp() - _lastUpdate)) * 1_000_000 / Stopwatch.Frequency);

    private long GatherTicks() => Math.Clamp(_visitTicks * GatherPerVisit, _leastGatherTicks, _mostGatherTicks);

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
        // Compared as bytes: reading the key as a string could throw on a forged one, and a refusal must keep nothing.
        if (!request.Data.GetRemainingBytesSpan().SequenceEqual(_key))
        {
            request.RejectForce(_wrongKey);
            return;
        }
        if (_listener is not { } listener)
        {
            request.RejectForce();
            return;
        }
        var address = request.RemoteEndPoint.Address;
        var refusal = listener.OnClientConnecting(address);
        if (refusal != DisconnectCause.None)
        {
            request.RejectForce([(byte)refusal]);
            return;
        }
        if (request.Accept() is not { } peer || peer.Tag is Link) return;
        var link = new Link(peer, ++_lastConnection);
        peer.Tag = link;
        _links.Add(link.Connection, link);
        listener.OnClientConnected(link.Connection, address);
    }

    private void OnReceived(NetPeer peer, ReadOnlySpan<byte> message)
    {
        // Any size goes on: the room logic counts every message against the sender's limit before it drops a large one.
        if (peer.Tag is Link { Closing: false } link) _listener?.OnClientReceived(link.Connection, message);
    }

    // In manual mode LiteNetLib reports a disconnection inside the call that caused it, which may be the room logic's
    // own; the room logic hears of it at the end of the poll instead, never from inside itself.
    private void OnDisconnected(NetPeer peer, DisconnectInfo info) => _gone.Enqueue((peer, info));

    private void Forget(NetPeer peer, DisconnectInfo info)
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
