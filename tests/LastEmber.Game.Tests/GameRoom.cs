using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;
using LastEmber.Network.Loopback;
using LastEmber.Network.Server;
using LastEmber.Network.Transport;

namespace LastEmber.Game.Tests;

/// <summary>
/// A headless room: the room server on the loopback network and client Worlds of the game, stepped together one
/// frame at a time on the test thread, with the few things a script does to a survivor and asks of a client.
/// </summary>
public sealed class GameRoom
{
    public const float Frame = 1f / 60;

    private readonly Action<World> _setUp;

    /// <param name="setUp">Registers the scenes and templates a client World needs.</param>
    public GameRoom(Action<World> setUp, LoopbackConditions? conditions = null)
    {
        _setUp = setUp;
        Network = new LoopbackNetwork(new RoomServerOptions { Application = GameIdentity.Application }, conditions, ServerLog.Add);
    }

    public LoopbackNetwork Network { get; }
    public List<string> ServerLog { get; } = [];
    public List<RoomClient> Clients { get; } = [];

    /// <summary>The client that created the room.</summary>
    public RoomClient Host => Clients[0];

    /// <summary>
    /// <paramref name="players"/> clients of the game gathered in one room, which the host takes to
    /// <paramref name="scene"/>; <paramref name="setUp"/> registers test scenes and templates after the game's own.
    /// </summary>
    public static GameRoom Open(string scene, int players, Action<World>? setUp = null, LoopbackConditions? conditions = null)
    {
        var room = new GameRoom(world =>
        {
            GameSetup.Register(world);
            setUp?.Invoke(world);
        }, conditions);
        room.Gather(players);
        room.LoadForRoom(scene);
        return room;
    }

    /// <summary>A room of the game on one of its maps, once every survivor, paper, lighter and the monster is everywhere.</summary>
    public static GameRoom OpenMap(string scene, int players)
    {
        var room = Open(scene, players);
        room.StepUntil(() => room.Clients.All(c => c.World.FindObjectsOfType<PlayerController>().Count() == players), "every survivor everywhere");
        room.Step(10);
        return room;
    }

    /// <summary>The survivor that this client steers.</summary>
    public static PlayerController Own(RoomClient client) =>
        client.World.FindObjectsOfType<PlayerController>().Single(p => p.GameObject.GetComponent<NetworkView>()!.IsMine);

    /// <summary><paramref name="owner"/>'s survivor as <paramref name="seenBy"/> has it: the owner's own, or a copy.</summary>
    public static GameObject Copy(RoomClient owner, RoomClient seenBy) =>
        seenBy.Find(Own(owner).GameObject.GetComponent<NetworkView>()!.ViewNumber)!.GameObject;

    /// <summary>The client's note system.</summary>
    public static NoteSystem Notes(RoomClient client) => client.World.FindObjectOfType<NoteSystem>()!;

    /// <summary>Presses a key on one client for one frame.</summary>
    public void Tap(RoomClient client, Key key = Key.E)
    {
        client.World.Input.PressKey(key);
        Step();
        client.World.Input.ReleaseKey(key);
    }

    /// <summary>Moves the client's own survivor there at once, as a teleport would, and lets its contacts begin.</summary>
    public void Put(RoomClient client, Vector3 at, int frames = 3)
    {
        Own(client).Transform.Position = at;
        Step(frames);
    }

    /// <summary>
    /// Moves the client's own survivor there, and steps until every client sees it there: a survivor who walked over
    /// is seen where it uses something, and every client judges a take or a lighting by where it sees the survivor.
    /// </summary>
    public void Arrive(RoomClient client, Vector3 at)
    {
        Put(client, at);
        var survivor = Own(client).GameObject;
        var view = survivor.GetComponent<NetworkView>()!.ViewNumber;
        StepUntil(() => Clients.All(c => c.Find(view) is not { } copy || Vector3.Distance(copy.Transform.Position, survivor.Transform.Position) < 0.5f), "the survivor seen where it went");
    }

    /// <summary>A World outside any room, with a settings file of its own and nothing registered yet.</summary>
    public static World NewWorld(Platform platform = Platform.Desktop, int randomSeed = 1, Action<string>? logSink = null) => new(new WorldOptions
    {
        SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json"),
        RandomSeed = randomSeed,
        Platform = platform,
        LogSink = logSink,
    });

    /// <summary>A World of the game, its scenes and templates registered, outside any room: for what needs no network.</summary>
    public static World GameWorld(Platform platform = Platform.Desktop)
    {
        var world = NewWorld(platform);
        GameSetup.Register(world);
        return world;
    }

    /// <summary>A new client World with its own settings file; <paramref name="configure"/> may store settings before anything starts.</summary>
    /// <param name="transports">The client's links, the loopback network's own unless told.</param>
    public RoomClient AddClient(string nick, Platform platform = Platform.Desktop, Action<World>? configure = null, ClientTransportFactory? transports = null)
    {
        var world = NewWorld(platform, Clients.Count + 1);
        _setUp(world);
        configure?.Invoke(world);
        var client = new RoomClient(world, transports ?? Network.Connect, GameConnection.Settings()) { NickName = nick };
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

    /// <summary>The client's survivor carries a paper lying on its map to <paramref name="handIn"/>: taken where it lies, used there.</summary>
    public void HandInAPaper(RoomClient client, Vector3 handIn)
    {
        var survivor = Own(client);
        var paper = client.World.FindWithTag(Tags.Note) ?? client.World.FindWithTag(Tags.NoteNoReeding);
        Assert.True(paper is not null, "A paper lies on the map to be handed in.");
        Arrive(client, paper.Transform.Position);
        Tap(client);
        Step();
        StepUntil(() => paper.IsDestroyed && survivor.paperAmount == 2, "the paper taken");
        Arrive(client, handIn);
        Tap(client);
        Step();
    }

    /// <summary>
    /// The host lays an item of <paramref name="template"/> at <paramref name="at"/> as a room object, as the map's own
    /// are laid; once every client has it, the item as <paramref name="seenBy"/> has it.
    /// </summary>
    public GameObject Lay(string template, Vector3 at, RoomClient seenBy)
    {
        var view = Host.InstantiateRoomObject(template, at)!.GetComponent<NetworkView>()!.ViewNumber;
        StepUntil(() => Clients.All(c => c.Find(view) is not null), $"the {template} on every client");
        return seenBy.Find(view)!.GameObject;
    }

    /// <summary>
    /// The client's survivor takes a paper the host lays at its feet, and stands with it as at a campfire (the state
    /// the campfire's contact gives), so that its next E hands it in: the take and the use its game makes, anywhere.
    /// </summary>
    public void ReadyAPaper(RoomClient client)
    {
        TakeWhereItStands(client, SurvivorTemplates.PaperObject);
        StandAsAtACampfire(client);
    }

    /// <summary>The client's survivor takes an item of <paramref name="template"/> the host lays at its feet, until it is off every map.</summary>
    public void TakeWhereItStands(RoomClient client, string template)
    {
        var view = Lay(template, Own(client).Transform.Position, client).GetComponent<NetworkView>()!.ViewNumber;
        Step(2);
        Tap(client);
        StepUntil(() => Clients.All(c => c.Find(view) is null), $"the {template} taken off every map");
    }

    /// <summary>The client's survivor, holding a paper, is in the state the unlit campfire's contact gives: its next E hands the paper in.</summary>
    public static void StandAsAtACampfire(RoomClient client)
    {
        var survivor = Own(client);
        survivor.paperAmount = 3;
        survivor.GameObject.GetComponent<Delete>()!.paperAmount = 3;
    }

    /// <summary>The client's survivor takes a paper the host lays at its feet and hands it in where it stands.</summary>
    public void HandInAPaperWhereItStands(RoomClient client)
    {
        ReadyAPaper(client);
        Tap(client);
    }

    /// <summary>Presses a key on several clients in the same frame.</summary>
    public void TapTogether(IEnumerable<RoomClient> clients, Key key = Key.E)
    {
        var pressing = clients.ToList();
        foreach (var client in pressing) client.World.Input.PressKey(key);
        Step();
        foreach (var client in pressing) client.World.Input.ReleaseKey(key);
    }

    /// <summary>The client's survivor takes the map's lighter and uses it at the ready campfire at <paramref name="campfire"/>.</summary>
    public void LightTheCampfire(RoomClient client, Vector3 campfire)
    {
        var lighter = client.World.FindWithTag(Tags.Lighter);
        Assert.True(lighter is not null, "A lighter lies on the map.");
        Arrive(client, lighter.Transform.Position);
        Tap(client);
        Step();
        StepUntil(() => Own(client).lighterAmount == 2, "the lighter taken");
        Arrive(client, campfire);
        Tap(client);
        Step();
    }

    /// <summary>Steps until every client has the game-driven monster, which the Tutorial sends only after a while.</summary>
    public void StepUntilTheMonster() =>
        StepUntil(() => Clients.All(c => c.World.FindWithTag(Tags.Enemy) is not null), "the monster on every client", maximumFrames: 40 * 60);

    /// <summary>Steps until every client counts that many notes, then a frame more so each has shown it.</summary>
    public void StepUntilNotes(int count)
    {
        StepUntil(() => Clients.All(c => Notes(c).note == count), $"{count} notes everywhere");
        Step();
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
