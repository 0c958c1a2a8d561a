/*
 * Measures what two ordinary clients experience on a server: how many beacon numbers get across,
 * how late they are, and whether both stay in the room. Gather must come first, since it creates
 * the beacons that Play and Figures read; Figures is meant for after Play, once the last numbers
 * have landed. Gather and Play block the calling thread and drive both Worlds through StepOnce,
 * which keeps one shared frame clock. Each World has its own client and transport, and Dispose
 * ends them all.
 */
using System.Diagnostics;
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Network;
using LastEmber.Network.Client;
using LastEmber.Network.Udp;
using LastEmber.Server;

namespace LastEmber.Bench.Fuzz;

/// <summary>Two fair players in one room over real UDP, stepped at 60 frames a second on a thread of their own, each streaming a beacon to the other.</summary>
public sealed class GoodClients : IDisposable
{
    private const double FrameSeconds = 1.0 / 60;

    private readonly RoomClient[] _clients;
    private readonly List<UdpClientTransport> _transports = [];
    private readonly Beacon?[] _beacons = new Beacon?[2];
    private long _lastFrame = Stopwatch.GetTimestamp();

    public GoodClients(int port)
    {
        // Client adds to _transports, which is ready by now because field initialisers run before
        // the constructor body.
        _clients = [Client(port, "Ann"), Client(port, "Bob")];
    }

    /// <summary>Frames whose step threw; a good client should never see one.</summary>
    public int FaultyFrames { get; private set; }

    /// <summary>Connects both, puts them in one room with a beacon each, and waits until each sees the other's.</summary>
    public void Gather()
    {
        foreach (var client in _clients) client.ConnectUsingSettings();
        StepUntil(() => _clients.All(c => c.IsConnected), "both good clients to connect");
        _clients[0].CreateRoom("camp");
        StepUntil(() => _clients[0].InRoom, "the good room");
        _clients[1].JoinRoom("camp");
        StepUntil(() => _clients[1].InRoom, "the second good client to join");
        for (var i = 0; i < 2; i++) _beacons[i] = _clients[i].Instantiate("Beacon", Vector3.Zero)!.GetComponent<Beacon>();
        // Each client waits for the view number of the other's beacon, 2001 at the first and 1001
        // at the second, so the order of creating and joining above matters here.
        StepUntil(() => _clients[0].Find(2001) is not null && _clients[1].Find(1001) is not null, "each beacon to reach the other client");
    }

    /// <summary>Plays for that long, the last second without new numbers, so every one written has had time to arrive.</summary>
    public void Play(TimeSpan length)
    {
        var clock = Stopwatch.StartNew();
        // With a length under one second this is negative, and no new numbers are written from the
        // first pass on.
        var quietFrom = length - TimeSpan.FromSeconds(1);
        while (clock.Elapsed < length)
        {
            if (clock.Elapsed >= quietFrom) foreach (var beacon in _beacons) beacon!.Sending = false;
            StepOnce();
        }
    }

    /// <summary>The share of written numbers that arrived, and the 99th-percentile latency in milliseconds, over both directions.</summary>
    public (long Written, long Arrived, double P99Milliseconds, bool StillInRoom) Figures()
    {
        var latencies = new List<double>();
        long written = 0;
        for (var i = 0; i < 2; i++)
        {
            var owner = _beacons[i]!;
            var copy = _clients[1 - i].Find(owner.GameObject.GetComponent<NetworkView>()!.ViewNumber)?.GameObject.GetComponent<Beacon>();
            written += owner.Written.Count;
            // The owner's numbers are already counted as written, so a missing copy shows up as
            // loss rather than dropping out of the figures.
            if (copy is null) continue;
            foreach (var (number, at) in copy.Arrived)
                if (owner.Written.TryGetValue(number, out var sent)) latencies.Add(Stopwatch.GetElapsedTime(sent, at).TotalMilliseconds);
        }
        latencies.Sort();
        // Nearest rank in the sorted list: 250 latencies give 247.5, rounded up to 248, so index
        // 247. With nothing arrived there is no percentile, hence NaN.
        var p99 = latencies.Count == 0 ? double.NaN : latencies[Math.Min(latencies.Count - 1, (int)Math.Ceiling(latencies.Count * 0.99) - 1)];
        return (written, latencies.Count, p99, _clients.All(c => c.InRoom));
    }

    public void Dispose()
    {
        foreach (var client in _clients) client.Disconnect();
        foreach (var transport in _transports) transport.Dispose();
    }

    private RoomClient Client(int port, string nick)
    {
        var world = new World(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-fuzz-{Guid.NewGuid()}.json"), RandomSeed = 1 });
        world.Scenes.Register("Home", _ => { });
        // Registered in both Worlds, so either can build the other's beacon. Beacon looks up the
        // NetworkView on its own object when it starts, so the template needs both components.
        world.Templates.Register("Beacon", w =>
        {
            var beacon = new GameObject(w, "Beacon");
            beacon.AddComponent<NetworkView>();
            beacon.AddComponent<Beacon>();
            return beacon;
        });
        world.LoadSceneNow("Home");
        var transport = new UdpClientTransport("127.0.0.1", port, ServerCommandLine.ShippedApplication);
        _transports.Add(transport);
        return new RoomClient(world, _ => transport, new ConnectionSettings { Application = ServerCommandLine.ShippedApplication }) { NickName = nick };
    }

    private void StepUntil(Func<bool> condition, string awaited)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // Real time, checked before each step; a wait that runs out throws and ends the run
            // instead of hanging it.
            if (clock.Elapsed > TimeSpan.FromSeconds(15)) throw new TimeoutException($"Timed out waiting for {awaited}.");
            StepOnce();
        }
    }

    private void StepOnce()
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = Stopwatch.GetElapsedTime(_lastFrame, now).TotalSeconds;
        if (elapsed < FrameSeconds)
        {
            Thread.Sleep(TimeSpan.FromSeconds(FrameSeconds - elapsed));
            now = Stopwatch.GetTimestamp();
            // Measured again because a sleep can overrun. The World gets the time that really
            // passed: 5 ms after the last frame it sleeps about 11.7 ms, while a frame 40 ms late
            // becomes one step of 0.04 s with no catching up.
            elapsed = Stopwatch.GetElapsedTime(_lastFrame, now).TotalSeconds;
        }
        _lastFrame = now;
        foreach (var client in _clients)
        {
            try
            {
                client.World.Step((float)elapsed);
            }
            catch (Exception)
            {
                // Caught for each client separately, so one failing step does not keep the other
                // client from its own; a single pass can add two.
                FaultyFrames++;
            }
        }
    }
}
