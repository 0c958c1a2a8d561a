using System.Numerics;
using LastEmber.Engine;
using LastEmber.Network.Client;
using LastEmber.Network.Loopback;
using LastEmber.Network.Server;

namespace LastEmber.Network.Tests;

/// <summary>A room server on the loopback network and client Worlds stepped together, one frame at a time, on the test thread.</summary>
public sealed class TestRoom
{
    public const float Frame = 1f / 60;
    public const int SceneView = 7;

    /// <summary>The application the test servers admit: the network's own tests know no game.</summary>
    public static readonly ApplicationIdentity Application = new("Test", "1");

    public static readonly RoomServerOptions ServerOptions = new() { Application = Application };

    /// <summary>What a test client presents, answering the probes' calls; the version differs only to be refused.</summary>
    public static ConnectionSettings Settings(string? version = null) =>
        new() { Application = new ApplicationIdentity(Application.Name, version ?? Application.Version), Calls = ProbeCalls.Catalogue };

    public TestRoom(LoopbackConditions? conditions = null, RoomServerOptions? options = null, IRegionLink? region = null)
    {
        Network = new LoopbackNetwork(options ?? ServerOptions, conditions, ServerLog.Add, region);
    }

    public LoopbackNetwork Network { get; }
    public List<string> ServerLog { get; } = [];
    public List<RoomClient> Clients { get; } = [];

    /// <summary>A new client on the loopback network, in a World of <see cref="NewWorld"/>.</summary>
    public RoomClient AddClient(string nick = "", string? version = null)
    {
        var client = new RoomClient(NewWorld(), Network.Connect, Settings(version)) { NickName = nick };
        Clients.Add(client);
        return client;
    }

    /// <summary>A new client World with the scenes "Home", "Lobby" and "Forest" (each holding a room-owned scene object) and the template "Survivor".</summary>
    public static World NewWorld()
    {
        var world = new World(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid()}.json"), RandomSeed = 1 });
        foreach (var scene in new[] { "Home", "Lobby", "Forest" })
            world.Scenes.Register(scene, w =>
            {
                var fixedObject = new GameObject(w, scene + " board");
                fixedObject.AddComponent(new NetworkView { ViewNumber = SceneView });
                fixedObject.AddComponent<CallProbe>();
            });
        world.Templates.Register("Survivor", w =>
        {
            var survivor = new GameObject(w, "Survivor");
            survivor.AddComponent<NetworkView>();
            survivor.AddComponent<PositionSync>();
            survivor.AddComponent<CallProbe>();
            return survivor;
        });
        var probe = new GameObject(world, "Probe");
        probe.AddComponent<NotificationProbe>();
        probe.KeepOnLoad();
        world.LoadSceneNow("Home");
        return world;
    }

    /// <summary>Runs frames: the server handles what arrived, then each World steps.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Network.Advance(Frame);
            foreach (var client in Clients) World(client).Step(Frame);
        }
    }

    /// <summary>Steps until the condition holds, failing with the message after a generous number of frames.</summary>
    public void StepUntil(Func<bool> condition, string what, int maximumFrames = 600)
    {
        for (var i = 0; i < maximumFrames && !condition(); i++) Step();
        Assert.True(condition(), $"Still waiting for: {what}");
    }

    /// <summary>Connects <paramref name="count"/> clients and puts them all in the room "r", the first one creating it.</summary>
    public List<RoomClient> Gather(int count, RoomOptions? options = null)
    {
        var clients = Enumerable.Range(1, count).Select(n => AddClient("p" + n)).ToList();
        foreach (var client in clients) client.ConnectUsingSettings();
        StepUntil(() => clients.All(c => c.IsConnected), "every client connected");
        clients[0].CreateRoom("r", options);
        StepUntil(() => clients[0].InRoom, "the room created");
        foreach (var client in clients.Skip(1)) client.JoinRoom("r");
        StepUntil(() => clients.All(c => c.InRoom && c.CurrentRoom!.PlayerCount == count), "everybody in the room");
        return clients;
    }

    public static World World(RoomClient client) => client.World;

    public static List<string> Seen(RoomClient client) => World(client).FindObjectOfType<NotificationProbe>()!.Seen;

    public static CallProbe Probe(GameObject target) => target.GetComponent<CallProbe>()!;

    public static GameObject? Object(RoomClient client, int view) => client.Find(view)?.GameObject;

    public static GameObject Spawn(RoomClient client, Vector3 position) => client.Instantiate("Survivor", position)!;
}
