using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Game;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;
using LastEmber.Network.Loopback;
using LastEmber.Network.Server;

namespace LastEmber.Bench.Match;

/// <summary>
/// A headless room on the loopback network: the room server and one game World per survivor, stepped together on
/// this thread, each survivor walking in directions that change every so often.
/// </summary>
internal sealed class MatchRoom
{
    public const float Frame = 1f / 60;
    private const int FramesPerWalk = 40;

    // A survivor holds one of these for a while, then turns; each client starts at another point of the round.
    private readonly Key[][] _walks = [[Key.W], [Key.W, Key.D], [Key.D], [Key.S, Key.D], [Key.S], [Key.S, Key.A], [Key.A], [Key.W, Key.A]];

    private readonly LoopbackNetwork _network;
    private int _frame;

    public MatchRoom(int survivors)
    {
        _network = new LoopbackNetwork(new RoomServerOptions { Application = GameIdentity.Application });
        for (var i = 0; i < survivors; i++)
        {
            var world = new World(new WorldOptions
            {
                SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-bench-{Guid.NewGuid():N}.json"),
                RandomSeed = i + 1,
            });
            GameSetup.Register(world);
            var links = new List<CountingTransport>();
            var client = new RoomClient(world, region => Count(_network.Connect(region), links), GameConnection.Settings())
            {
                NickName = "p" + (i + 1),
            };
            Clients.Add(client);
            Links.Add(links);
        }
    }

    public List<RoomClient> Clients { get; } = [];

    /// <summary>Every link each client opened, in the order of <see cref="Clients"/>.</summary>
    public List<List<CountingTransport>> Links { get; } = [];

    public long SentBytes(int client) => Links[client].Sum(link => link.SentBytes);

    /// <summary>Connects everybody, gathers them in one room and has the host load the map for it.</summary>
    public void Start(string scene)
    {
        foreach (var client in Clients) client.ConnectUsingSettings();
        StepUntil(() => Clients.All(c => c.IsConnected), "every client connected");
        Clients[0].CreateRoom("bench");
        StepUntil(() => Clients[0].InRoom, "the room created");
        foreach (var client in Clients.Skip(1)) client.JoinRoom("bench");
        StepUntil(() => Clients.All(c => c.InRoom && c.CurrentRoom!.PlayerCount == Clients.Count), "everybody in the room");
        foreach (var client in Clients) client.SyncScene = true;
        Clients[0].LoadScene(scene);
        StepUntil(() => Clients.All(c => c.World.ActiveScene == scene), $"every client in {scene}");
        StepUntil(() => Clients.All(c => c.World.FindObjectsOfType<PlayerController>().Count() == Clients.Count), "every survivor everywhere");
    }

    /// <summary>Writes this frame's walking input into every World and lets the server handle what arrived.</summary>
    public void BeginFrame()
    {
        for (var i = 0; i < Clients.Count; i++)
        {
            var input = Clients[i].World.Input;
            var walk = (_frame / FramesPerWalk + i * 3) % _walks.Length;
            var previous = ((_frame - 1) / FramesPerWalk + i * 3) % _walks.Length;
            if (_frame > 0 && walk == previous) continue;
            foreach (var key in _walks[previous]) input.ReleaseKey(key);
            foreach (var key in _walks[walk]) input.PressKey(key);
        }
        _network.Advance(Frame);
        _frame++;
    }

    /// <summary>One whole frame of the room, unmeasured.</summary>
    public void Step()
    {
        BeginFrame();
        foreach (var client in Clients) client.World.Step(Frame);
    }

    private void StepUntil(Func<bool> condition, string what)
    {
        for (var i = 0; i < 600 && !condition(); i++) Step();
        if (!condition()) throw new InvalidOperationException($"still waiting for: {what}");
    }

    private static CountingTransport? Count(LastEmber.Network.Transport.IClientTransport? link, List<CountingTransport> links)
    {
        if (link is null) return null;
        var counting = new CountingTransport(link);
        links.Add(counting);
        return counting;
    }
}
