using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using LastEmber.Network.Client;
using LastEmber.Network.Server;
using LastEmber.Network.Transport;
using LastEmber.Network.Udp;

namespace LastEmber.Network.Tests.Udp;

/// <summary>
/// The dedicated server's loop on 127.0.0.1 and client Worlds that reach it over real UDP, each stepped on the test
/// thread by the real time that passed, until a condition holds or the deadline fails the test.
/// </summary>
internal sealed class UdpRoom : IDisposable
{
    /// <summary>
    /// How long a silent peer is kept, at either end: short, so that losing one takes a few seconds, yet long enough
    /// that a stepped client on a busy machine, whose keep-alives go only while the test thread steps it, is never
    /// taken for a silent one.
    /// </summary>
    public const int ShortTimeoutMilliseconds = 5000;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Dictionary<RoomClient, double> _lastStep = [];
    private readonly List<IDisposable> _owned = [];

    /// <param name="options">The room server's options; the silence limit is always the short one.</param>
    /// <param name="loops">How many room loops the server runs, each on a port of its own.</param>
    public UdpRoom(RoomServerOptions? options = null, int loops = 1)
    {
        Servers = new RoomServerLoops(
            loops,
            new UdpServerOptions(IPAddress.Loopback, 0) { DisconnectTimeoutMilliseconds = ShortTimeoutMilliseconds },
            (options ?? TestRoom.ServerOptions) with { TimeoutSeconds = ShortTimeoutMilliseconds / 1000.0 },
            Log.Enqueue);
        Servers.Start();
    }

    public RoomServerLoops Servers { get; }

    /// <summary>The loop clients connect to.</summary>
    public RoomServerLoop Server => Servers.Loops[0];

    /// <summary>The server's log, written from its threads.</summary>
    public ConcurrentQueue<string> Log { get; } = new();

    public List<RoomClient> Clients { get; } = [];

    /// <summary>A client World that connects to the server, or through <paramref name="relay"/> when given one.</summary>
    public RoomClient AddClient(string nick, UdpRelay? relay = null)
    {
        var port = relay?.Port ?? Server.Port;
        ClientTransportFactory transports = _ => Own(new UdpClientTransport("127.0.0.1", port, TestRoom.Application, ShortTimeoutMilliseconds));
        // Keep-alives well inside the server's short silence limit, so only a client that stops is dropped.
        var client = new RoomClient(TestRoom.NewWorld(), transports, new ConnectionSettings { Application = TestRoom.Application, KeepAliveSeconds = 0.2f, Calls = ProbeCalls.Catalogue }) { NickName = nick };
        Clients.Add(client);
        _lastStep[client] = _clock.Elapsed.TotalSeconds;
        return client;
    }

    /// <summary>Connects the clients and puts them in the room "camp", the first one creating it.</summary>
    public void Gather(params RoomClient[] clients)
    {
        foreach (var client in clients) client.ConnectUsingSettings();
        StepUntil(() => clients.All(c => c.IsConnected), "every client to connect");
        clients[0].CreateRoom("camp");
        StepUntil(() => clients[0].InRoom, "the room to be created");
        foreach (var client in clients.Skip(1)) client.JoinRoom("camp");
        StepUntil(() => clients.All(c => c.InRoom && c.CurrentRoom!.PlayerCount == clients.Length), "everybody in the room");
    }

    /// <summary>Steps every client (or only <paramref name="stepped"/>) until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, string awaited, params RoomClient[] stepped)
    {
        var clients = stepped.Length > 0 ? stepped : Clients.ToArray();
        Deadline.PollUntil(condition, awaited, () =>
        {
            foreach (var client in clients) Step(client);
        }, Explain);
    }

    /// <summary>Each client's state and what it heard, and the server's log: what a timed-out wait was left with.</summary>
    public string Explain() =>
        string.Join(" ", Clients.Select(c => $"{c.NickName}: {c.State}, heard [{string.Join(", ", TestRoom.Seen(c))}], log [{string.Join(" / ", c.World.Log.Lines)}].")) +
        $" Server: [{string.Join(" / ", Log)}]";

    public void Dispose()
    {
        Servers.Dispose();
        foreach (var owned in _owned) owned.Dispose();
    }

    private void Step(RoomClient client)
    {
        var now = _clock.Elapsed.TotalSeconds;
        client.World.Step((float)(now - _lastStep[client]));
        _lastStep[client] = now;
    }

    private UdpClientTransport Own(UdpClientTransport transport)
    {
        _owned.Add(transport);
        return transport;
    }
}
