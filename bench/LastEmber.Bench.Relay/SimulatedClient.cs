using System.Diagnostics;
using System.Net;
using System.Numerics;
using LastEmber.Bench.Relay.Traffic;
using LastEmber.Network;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;
using LastEmber.Server;

namespace LastEmber.Bench.Relay;

/// <summary>
/// One player of a benchmark room. In set-up it greets, creates or joins its room and creates its survivor; then it
/// replays the traffic profile of its role (host or guest), phase by phase on its room's point of the profile's
/// cycle, in frames of 60 a second as the game sends, with a keep-alive whenever it has been quiet, as the game does.
/// </summary>
internal sealed class SimulatedClient : IClientTransportListener
{
    private const double FrameSeconds = 1.0 / 60;
    private const double KeepAliveSeconds = 1;

    private readonly ManualClientLink _link;
    private readonly TrafficProfile _profile;
    private readonly double _cycleStart;
    private readonly double _framePhase;
    private readonly Random _random;
    private readonly byte[] _buffer = new byte[WireLimits.MessageBytes];
    private readonly byte[] _keepAlive = [(byte)MessageType.KeepAlive];
    private readonly bool _bare;
    private BenchMessage[][] _phases = [];
    private double[][] _next = [];
    private int _phase = -1;
    private long _frame = -1;
    private double _lastSent;

    /// <param name="bare">The relay is the bare one, which knows nothing of greetings and rooms but the room's number.</param>
    /// <param name="cycleStart">Where in the profile's cycle the room is at time 0, from 0 to 1.</param>
    public SimulatedClient(int port, int room, bool host, bool bare, TrafficProfile profile, double cycleStart, int seed)
    {
        _bare = bare;
        // A room's four players share an address, as a household would; the server limits handshakes per address.
        _link = new ManualClientLink(port, new IPAddress([127, 1, (byte)(room / 250), (byte)(room % 250 + 1)]), this);
        Room = room;
        IsHost = host;
        _profile = profile;
        _cycleStart = cycleStart * profile.CycleSeconds;
        _random = new Random(seed);
        _framePhase = _random.NextDouble() * FrameSeconds;
    }

    public int Room { get; }

    public bool IsHost { get; }

    public bool Connected { get; private set; }

    public bool Welcomed { get; private set; }

    public DisconnectCause? Disconnected { get; private set; }

    /// <summary>Why the link ended, in LiteNetLib's words.</summary>
    public string? LinkReason => _link.Reason?.ToString();

    public JoinedMessage? Joined { get; private set; }

    public int CreationsSeen { get; private set; }

    /// <summary>Where timed receipts go, and which sends count; null while the rooms are set up.</summary>
    public LatencyRecorder? Latencies { get; set; }

    /// <summary>Relayed messages sent inside the measured window.</summary>
    public long Sent { get; private set; }

    /// <summary>All messages sent inside the measured window, relayed or not, and their bytes.</summary>
    public long SentAll { get; private set; }

    public long SentBytes { get; private set; }

    private string RoomName => $"room{Room}";

    /// <summary>The survivor's view; on the bare relay, which numbers no players, any number does.</summary>
    public int View => (Joined?.LocalNumber ?? 1) * ViewNumbers.PerPlayer + 1;

    public void Connect() => _link.Connect();

    public void Receive() => _link.Receive();

    /// <summary>The link's socket once connected, to learn whether <see cref="Receive"/> has anything to read.</summary>
    public System.Net.Sockets.Socket? Socket => _link.Socket;

    public void Flush() => _link.Flush();

    public void CreateRoom() => Send(new CreateRoomMessage(RoomName, 4, Visible: true, Open: true, RemoveLeaversObjects: true));

    public void JoinRoom() => Send(new NameMessage(MessageType.JoinRoom, RoomName));

    public void CreateSurvivor() => Send(new CreateMessage(Joined!.Value.Generation, View, "player0", Vector3.Zero));

    /// <summary>Builds the messages of the profile for this player's role and view; the client plays from its next tick on.</summary>
    public void BeginPlay()
    {
        _phases = _profile.Phases
            .Select(phase => (IsHost ? phase.Host : phase.Guest).Select(kind => BenchMessage.For(kind, View)).OfType<BenchMessage>().ToArray())
            .ToArray();
        _next = _phases.Select(messages => new double[messages.Length]).ToArray();
    }

    /// <summary>Sends what is due at <paramref name="now"/> seconds: on a new frame, the profile's messages once playing, and a keep-alive when quiet.</summary>
    public void Tick(double now)
    {
        var frame = (long)((now + _framePhase) / FrameSeconds);
        if (frame == _frame) return;
        _frame = frame;
        // One stamp a frame: what the game sends in a frame leaves together.
        var stamp = Stopwatch.GetTimestamp();
        if (_phases.Length > 0) SendPhase(now, stamp);
        if (Welcomed && now - _lastSent >= KeepAliveSeconds) SendBytes(_keepAlive, Delivery.ReliableOrdered, relayed: false, now, stamp);
    }

    public void Disconnect() => _link.Disconnect();

    /// <summary>Connected: the player presents itself to the server at once, or tells the bare relay its room (the relay answers with a welcome).</summary>
    public void OnTransportConnected()
    {
        Connected = true;
        if (!_bare)
        {
            Send(new HelloMessage(ServerCommandLine.ShippedApplicationName, ServerCommandLine.ShippedApplicationVersion, $"bench{Room}{(IsHost ? "host" : "guest")}"));
            return;
        }
        Span<byte> number = stackalloc byte[sizeof(int)];
        BitConverter.TryWriteBytes(number, Room);
        _link.Send(number, Delivery.ReliableOrdered);
    }

    public void OnTransportDisconnected(DisconnectCause cause) => Disconnected = cause;

    public void OnTransportReceived(ReadOnlySpan<byte> message)
    {
        switch ((MessageType)message[0])
        {
            case MessageType.Welcome:
                Welcomed = true;
                break;
            case MessageType.Joined:
                var reader = new WireReader(message[1..]);
                Joined = JoinedMessage.Read(ref reader);
                break;
            case MessageType.Create:
                CreationsSeen++;
                break;
            case MessageType.Stream or MessageType.Call:
                if (Latencies is not null && BenchMessage.ReadStamp(message) is { } stamp) Latencies.Record(stamp);
                break;
        }
    }

    private void SendPhase(double now, long stamp)
    {
        var phase = PhaseAt(now);
        var messages = _phases[phase];
        var next = _next[phase];
        if (phase != _phase)
        {
            // Entering a phase: each kind starts at a random point of its interval, as the game's clients are out of step.
            _phase = phase;
            for (var i = 0; i < messages.Length; i++) next[i] = now + _random.NextDouble() * messages[i].Interval;
        }
        for (var i = 0; i < messages.Length; i++)
        {
            for (; next[i] <= now; next[i] += messages[i].Interval)
                SendBytes(messages[i].Stamped(stamp), messages[i].Delivery, messages[i].Relayed, now, stamp);
        }
    }

    private int PhaseAt(double now)
    {
        var at = (now + _cycleStart) % _profile.CycleSeconds;
        for (var i = 0; i < _profile.Phases.Count; i++)
        {
            at -= _profile.Phases[i].Seconds;
            if (at < 0) return i;
        }
        return _profile.Phases.Count - 1;
    }

    private void SendBytes(ReadOnlySpan<byte> message, Delivery delivery, bool relayed, double now, long stamp)
    {
        _link.Send(message, delivery);
        _lastSent = now;
        if (Latencies is null || !Latencies.InWindow(stamp)) return;
        if (relayed) Sent++;
        SentAll++;
        SentBytes += message.Length;
    }

    private void Send<T>(in T message) where T : struct, IWireMessage =>
        _link.Send(WireEncoder.Encode(message, _buffer), Delivery.ReliableOrdered);
}
