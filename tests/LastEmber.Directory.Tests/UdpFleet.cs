using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using LastEmber.Engine;
using LastEmber.Network;
using LastEmber.Network.Client;
using LastEmber.Network.Server;
using LastEmber.Network.Udp;
using LastEmber.Server;

namespace LastEmber.RoomDirectory.Tests;

/// <summary>
/// A region on this machine over real UDP: the front and room servers of the dedicated server on 127.0.0.1, tied to
/// the test cluster's directory, and client Worlds that reach the front, stepped on the test thread by the real time
/// that passed until a condition holds or the deadline fails the test.
/// </summary>
internal sealed class UdpFleet : IAsyncDisposable
{
    public static readonly ApplicationIdentity Application = new("Test", "1");

    // Short, so a lost server is noticed in seconds, yet long enough for a stepped client on a busy machine.
    private const int TimeoutMilliseconds = 5000;
    private const int DeadlineSeconds = 30;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Dictionary<RoomClient, double> _lastStep = [];
    private readonly List<IDisposable> _transports = [];
    private readonly int _frontPort;

    /// <summary>Clients of a front at that port of 127.0.0.1, which this fleet did not start.</summary>
    public UdpFleet(int frontPort)
    {
        Cluster = null!;
        Directory = null!;
        Front = null!;
        Log = new ConcurrentQueue<string>();
        _frontPort = frontPort;
    }

    private UdpFleet(DirectoryCluster cluster, IRegionDirectory directory, ConcurrentQueue<string> log, int playersPerAddress)
    {
        Cluster = cluster;
        Directory = directory;
        Log = log;
        Front = RegionServer.Front(directory, cluster.Key, cluster.Clock, playersPerAddress, 1, Listen, Options, log.Enqueue);
        Front.Loops.Start();
        _frontPort = Front.Loops.Port;
    }

    public DirectoryCluster Cluster { get; }

    public IRegionDirectory Directory { get; }

    public RegionServer Front { get; }

    public List<RegionServer> RoomServers { get; } = [];

    public ConcurrentQueue<string> Log { get; }

    public List<RoomClient> Clients { get; } = [];

    public static RoomServerOptions Options => new() { Application = Application, TimeoutSeconds = TimeoutMilliseconds / 1000.0 };

    public static UdpServerOptions Listen => new(IPAddress.Loopback, 0) { DisconnectTimeoutMilliseconds = TimeoutMilliseconds };

    /// <param name="loops">How many room loops each room server runs.</param>
    /// <param name="playersPerAddress">How many players of one address the region takes on their way in; every client here is on 127.0.0.1.</param>
    public static async Task<UdpFleet> StartAsync(DirectoryCluster cluster, int roomServers, int loops = 1, int playersPerAddress = DirectoryLimits.SeatsPerHolder)
    {
        var fleet = new UdpFleet(cluster, cluster.NewDirectory(), new ConcurrentQueue<string>(), playersPerAddress);
        for (var i = 1; i <= roomServers; i++)
        {
            var server = await RegionServer.RoomServerAsync(fleet.Directory, cluster.Key, cluster.Clock, playersPerAddress, $"room-{i}", "127.0.0.1", loops, Listen, Options, fleet.Log.Enqueue);
            server.Loops.Start();
            fleet.RoomServers.Add(server);
        }
        return fleet;
    }

    /// <summary>A client World that connects to the front, with a survivor template and an ear for the room service.</summary>
    public RoomClient AddClient(string nick)
    {
        var world = new World(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid()}.json"), RandomSeed = 1 });
        world.Templates.Register("Survivor", w =>
        {
            var survivor = new GameObject(w, "Survivor");
            survivor.AddComponent<NetworkView>();
            survivor.AddComponent<PositionSync>();
            return survivor;
        });
        var ear = new GameObject(world, "Ear");
        ear.AddComponent<Heard>();
        ear.KeepOnLoad();
        var port = _frontPort;
        var client = new RoomClient(world, _ => Own(new UdpClientTransport("127.0.0.1", port, Application, TimeoutMilliseconds)),
            new ConnectionSettings { Application = Application, KeepAliveSeconds = 0.2f }) { NickName = nick };
        Clients.Add(client);
        _lastStep[client] = _clock.Elapsed.TotalSeconds;
        client.ConnectUsingSettings();
        return client;
    }

    public static List<string> Seen(RoomClient client) => client.World.FindObjectOfType<Heard>()!.Seen;

    /// <summary>Steps every client until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, string awaited)
    {
        var limit = Stopwatch.StartNew();
        while (true)
        {
            foreach (var client in Clients) Step(client);
            if (condition()) return;
            if (limit.Elapsed.TotalSeconds > DeadlineSeconds) Assert.Fail($"Timed out after {DeadlineSeconds} s waiting for {awaited}. {Explain()}");
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps the clients while the condition is awaited off the test thread, as a directory question is.</summary>
    public async Task StepUntilAsync(Func<Task<bool>> condition, string awaited)
    {
        var limit = Stopwatch.StartNew();
        while (!await condition())
        {
            foreach (var client in Clients) Step(client);
            if (limit.Elapsed.TotalSeconds > DeadlineSeconds) Assert.Fail($"Timed out after {DeadlineSeconds} s waiting for {awaited}. {Explain()}");
            await Task.Delay(1);
        }
    }

    /// <summary>Lets directory time pass while the servers still running renew their leases, as live servers do.</summary>
    public async Task PassAsync(TimeSpan time, params RegionServer[] alive)
    {
        var step = DirectoryLimits.Lease / 2;
        for (var left = time; left > TimeSpan.Zero; left -= step)
        {
            Cluster.Clock.Advance(left < step ? left : step);
            foreach (var server in alive) await server.FlushAsync();
        }
    }

    public string Explain() =>
        string.Join(" ", Clients.Select(c => $"{c.NickName}: {c.State}, heard [{string.Join(", ", Seen(c))}].")) + $" Servers: [{string.Join(" / ", Log)}]";

    public async ValueTask DisposeAsync()
    {
        foreach (var server in RoomServers) await server.StopAsync(cleanly: false);
        if (Front is not null) await Front.StopAsync(cleanly: false);
        foreach (var transport in _transports) transport.Dispose();
    }

    private void Step(RoomClient client)
    {
        var now = _clock.Elapsed.TotalSeconds;
        client.World.Step((float)(now - _lastStep[client]));
        _lastStep[client] = now;
    }

    private UdpClientTransport Own(UdpClientTransport transport)
    {
        _transports.Add(transport);
        return transport;
    }

    /// <summary>Writes down the room service's notifications, in order.</summary>
    internal sealed class Heard : Component, IRoomListener
    {
        public List<string> Seen { get; } = [];

        public void OnConnected() => Seen.Add("connected");
        public void OnDisconnected(DisconnectCause cause) => Seen.Add($"disconnected {cause}");
        public void OnJoinedRoom() => Seen.Add("joined");
        public void OnRoomRequestFailed(RoomRequest request, RoomFailure reason) => Seen.Add($"failed {request} {reason}");
        public void OnLeftRoom() => Seen.Add("left");
    }
}
