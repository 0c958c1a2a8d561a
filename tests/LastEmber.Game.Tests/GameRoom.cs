using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Network.Client;
using LastEmber.Network.Loopback;
using LastEmber.Network.Server;
using LastEmber.Network.Transport;

namespace LastEmber.Game.Tests;

/// <summary>
/// A headless room: the room server on the loopback network and client Worlds of the game, stepped together one
/// frame at a time on the test thread.
/// </summary>
public sealed class GameRoom
{
    public const float Frame = 1f / 60;

    private readonly Action<World> _setUp;

    /// <param name="setUp">Registers the scenes and templates a client World needs.</param>
    public GameRoom(Action<World> setUp, LoopbackConditions? conditions = null)
    {
        _setUp = setUp;
        Network = new LoopbackNetwork(new RoomServerOptions(), conditions, ServerLog.Add);
    }

    public LoopbackNetwork Network { get; }
    public List<string> ServerLog { get; } = [];
    public List<RoomClient> Clients { get; } = [];

    /// <summary>A new client World with its own settings file; <paramref name="configure"/> may store settings before anything starts.</summary>
    /// <param name="transports">The client's links, the loopback network's own unless told.</param>
    public RoomClient AddClient(string nick, Platform platform = Platform.Desktop, Action<World>? configure = null, ClientTransportFactory? transports = null)
    {
        var world = new World(new WorldOptions
        {
            SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json"),
            RandomSeed = Clients.Count + 1,
            Platform = platform,
        });
        _setUp(world);
        configure?.Invoke(world);
        var client = new RoomClient(world, transports ?? Network.Connect, new ConnectionSettings { Calls = Messages.Catalogue }) { NickName = nick };
        Clients.Add(client);
        return client;
    }

    /// <summary>Connects <paramref name="count"/> clients and puts them in one room, the first creating it and so hosting it.</summary>
    public List<RoomClient> Gather(int count, Action<World>? configure = null)
    {
        var clients = Enumerable.Range(1, count).Select(n => AddClient("p" + n, configure: configure)).ToList();
        foreach (var client in clients) client.ConnectUsingSettings();
        StepUntil(() => clients.All(c => c.IsConnected), "every client connected");
        clients[0].CreateRoom("room");
        StepUntil(() => clients[0].InRoom, "the room created");
        foreach (var client in clients.Skip(1)) client.JoinRoom("room");
        StepUntil(() => clients.All(c => c.InRoom && c.CurrentRoom!.PlayerCount == count), "everybody in the room");
        foreach (var client in clients) client.SyncScene = true;
        return clients;
    }

    /// <summary>The host loads a scene for the whole room; steps until every client shows it.</summary>
    public void LoadForRoom(string scene)
    {
        Clients[0].LoadScene(scene);
        StepUntil(() => Clients.All(c => c.World.ActiveScene == scene), $"every client in {scene}");
    }

    /// <summary>Runs frames: the server handles what arrived, then each World steps.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Network.Advance(Frame);
            foreach (var client in Clients) client.World.Step(Frame);
        }
    }

    /// <summary>Steps until the condition holds, failing with the message after a generous number of frames.</summary>
    public void StepUntil(Func<bool> condition, string what, int maximumFrames = 600)
    {
        for (var i = 0; i < maximumFrames && !condition(); i++) Step();
        Assert.True(condition(), $"Still waiting for: {what}");
    }
}
