/*
 * Runs SpawnPlayers, EnemySpawner, NoteSpawn, Mapa and Spawner in rooms with real clients. A test
 * puts the scene's content in _build, opens a room with NewRoom, gathers clients with their stored
 * settings, loads the scene and steps frames until the created objects appear. Created and Notes
 * then find those objects by name in a client's world, often a guest's, which shows that the
 * creation crossed the network.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Network;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Match;

/// <summary>The spawning components in rooms of one to three clients, on a scene built by each test.</summary>
public sealed class SpawningTests
{
    private const string Scene = "SpawnTest";

    /// <summary>
    /// The scene's registration reads this field only when the scene loads, so a test must assign
    /// it before loading. Each client that loads the scene runs it for its own world.
    /// </summary>
    private Action<World> _build = _ => { };

    private GameRoom NewRoom() => new(world =>
    {
        world.Scenes.Register(Scene, w => _build(w));
        // Each template is a bare object with a NetworkView, so the tests look only at who creates
        // what, where and how often.
        foreach (var name in new[] { "player0", "player1", "player2", "player3", "player4", "monster", "hunter", "bot", "note", "scrap", "thing" })
            world.Templates.Register(name, w =>
            {
                var created = new GameObject(w, name);
                created.AddComponent<NetworkView>();
                return created;
            });
    });

    /// <summary>
    /// The stored player number picks the template, so 4 gives player4. A host with Enemy 1 gets no
    /// survivor, which leaves two in a room of three.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(1, 0, 0, false)]
    [InlineData(1, 4, 4, false)]
    [InlineData(0, 4, 4, true)]
    public void EveryClientCreatesItsSurvivorButAHostWhoPlaysTheMonster(int hostEnemy, int player, int expectedTemplate, bool hostHasSurvivor)
    {
        _build = w => new GameObject(w, "Spawn").AddComponent(new SpawnPlayers
        {
            player0 = "player0", player1 = "player1", player2 = "player2", player3 = "player3", player4 = "player4",
            minX = -2, minY = 1, maxX = 2, maxY = 3,
        });
        var room = NewRoom();
        // Every client stores "Enemy" = 1 except as the row says for the host: only the host's own value counts for it.
        var clients = room.Gather(3, w => w.Settings.SetInt(SettingKeys.Player, player));
        clients[0].World.Settings.SetInt(SettingKeys.Enemy, hostEnemy);
        // Guests store 1 as well and must still get survivors.
        foreach (var guest in clients.Skip(1)) guest.World.Settings.SetInt(SettingKeys.Enemy, 1);
        var survivors = hostHasSurvivor ? 3 : 2;
        room.LoadForRoom(Scene);
        room.StepUntil(() => clients.All(c => Created(c, "player" + expectedTemplate).Count == survivors), $"{survivors} survivors everywhere");

        foreach (var survivor in Created(clients[1], "player" + expectedTemplate))
        {
            Assert.InRange(survivor.Transform.Position.X, -2, 2);
            Assert.InRange(survivor.Transform.Position.Y, 1, 3);
        }
        // Comparing sorted owner numbers proves one survivor per client, not just the right total;
        // the host is skipped when it plays the monster.
        var owners = Created(clients[1], "player" + expectedTemplate).Select(s => s.GetComponent<NetworkView>()!.OwnerNumber).Order();
        Assert.Equal(clients.Skip(hostHasSurvivor ? 0 : 1).Select(c => c.LocalNumber).Order(), owners);
    }

    /// <summary>
    /// Mode 0 creates an entry of enemyCh with owner number 0; mode 1 creates enemyPlayer, owned by
    /// the host. Multiplying ownerIsHost by the host's number gives the expected owner in both
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(0, "monster", 0)]
    [InlineData(1, "hunter", 1)]
    public void TheHostCreatesTheMonsterByItsStoredMode(int enemy, string template, int ownerIsHost)
    {
        var positions = new[] { new Vector3(5, 5, 0), new Vector3(-5, 5, 0) };
        _build = w =>
        {
            var spawner = new GameObject(w, "EnemySpawner");
            // Every client builds this object itself, so the fixed number makes the spawner the
            // same view in every world.
            spawner.AddComponent(new NetworkView { ViewNumber = 7 });
            spawner.AddComponent(new EnemySpawner { enemyCh = ["monster"], enemyPlayer = "hunter", spawnPositions = positions });
        };
        var room = NewRoom();
        var clients = room.Gather(2, w => w.Settings.SetInt(SettingKeys.Enemy, enemy));
        room.LoadForRoom(Scene);
        room.StepUntil(() => clients.All(c => Created(c, template).Count == 1), "one monster everywhere");
        // Extra frames give a surplus monster time to arrive before Assert.Single.
        room.Step(5);

        var monster = Assert.Single(Created(clients[1], template));
        Assert.Contains(monster.Transform.Position, positions);
        Assert.Equal(ownerIsHost * clients[0].LocalNumber, monster.GetComponent<NetworkView>()!.OwnerNumber);
        Assert.Empty(Created(clients[1], enemy == 0 ? "hunter" : "monster"));
    }

    [Fact]
    public void TheTestKeysCreateOnTheHostOnlyWhileEnabled()
    {
        _build = w =>
        {
            var spawner = new GameObject(w, "EnemySpawner");
            spawner.AddComponent(new NetworkView { ViewNumber = 7 });
            spawner.AddComponent(new EnemySpawner { bot0 = "bot", monster0 = "monster", monster1 = "hunter", cheats = true, minX = 0, maxX = 1, minY = 0, maxY = 1 });
        };
        var room = NewRoom();
        var clients = room.Gather(2, w => w.Settings.SetInt(SettingKeys.Enemy, 2));
        room.LoadForRoom(Scene);
        // Both clients press both keys, so the guest's lack of log lines shows that only the host
        // reacts.
        foreach (var client in clients)
        {
            client.World.Input.PressKey(Key.P);
            client.World.Input.PressKey(Key.O);
        }
        room.Step();
        room.StepUntil(() => Created(clients[1], "bot").Count == 1 && Created(clients[1], "hunter").Count == 1, "the host's test objects");
        // The keys are never released, so these frames also show that holding them does not create
        // more.
        room.Step(5);

        Assert.Equal(["Vorlak.exe spuštěno", "Smrt2.exe spuštěno"], clients[0].World.Log.Lines.Where(l => l.EndsWith("spuštěno")));
        Assert.DoesNotContain(clients[1].World.Log.Lines, l => l.EndsWith("spuštěno"));
        // With mode 2 stored, the host creates the hunter of monster1 and not the monster of
        // monster0.
        Assert.Empty(Created(clients[1], "monster"));
        Assert.Single(Created(clients[1], "bot"));
    }

    [Fact]
    public void TheHostLaysOutOneNoteOfEachFamilyAFrameAtPlacesNeverReused()
    {
        // Floor places have Y 0 and wall places Y 9, so a note's position tells its family.
        var floor = Enumerable.Range(0, 4).Select(i => new Vector3(i, 0, 0)).ToArray();
        var walls = Enumerable.Range(0, 2).Select(i => new Vector3(i, 9, 0)).ToArray();
        _build = w => new GameObject(w, "Notes").AddComponent(new NoteSpawn
        {
            noteLezato = ["note", "scrap"], lezatoAmount = 3, spawnLezatoPosition = floor,
            noteStena = ["note"], stenaAmount = 1, spawnStenaPosition = walls,
        });
        var room = NewRoom();
        var clients = room.Gather(2);
        // Only the host is told to load here, and its world is watched so that counting starts at
        // the scene's first frame.
        clients[0].LoadScene(Scene);
        var host = clients[0].World;
        room.StepUntil(() => host.ActiveScene == Scene, "the host in the scene");
        var created = new List<int>();
        for (var frame = 0; frame < 5; frame++)
        {
            // Counted before each step: 0 at first, 2 after one floor and one wall note, then 3
            // and 4 as the floor reaches its amount of three, and no more.
            created.Add(Notes(host).Count);
            room.Step();
        }

        // The scene loaded at the end of a frame; its first frame creates one of each family, then the floor's go on alone.
        Assert.Equal([0, 2, 3, 4, 4], created);
        room.StepUntil(() => Notes(clients[1].World).Count == 4, "the notes on the guest");
        var places = Notes(clients[1].World).Select(n => n.Transform.Position).ToList();
        Assert.Equal(4, places.Distinct().Count());
        Assert.Equal(3, places.Count(p => floor.Contains(p)));
        Assert.Equal(1, places.Count(p => walls.Contains(p)));
        Assert.All(Notes(clients[1].World), n => Assert.Equal(0, n.GetComponent<NetworkView>()!.OwnerNumber));
        // The guest's own counter is still 0, so its notes all came from the host.
        Assert.Equal(0, clients[1].World.FindObjectOfType<NoteSpawn>()!.lezato);
    }

    /// <summary>
    /// A lone player gets mnozstvi + 1 objects: 0 gives 1, 2 gives 3 and -1 gives none. With two
    /// players nothing is scattered.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(-1, 1, 0)]
    [InlineData(2, 1, 3)]
    [InlineData(2, 2, 0)]
    public void ScatteringHappensOnlyForAPlayerAlone(int mnozstvi, int players, int expected)
    {
        _build = w => new GameObject(w, "Mapa").AddComponent(new Mapa { objekty = ["thing"], mnozstvi = mnozstvi, minX = -1, maxX = 1, minY = -1, maxY = 1 });
        var room = NewRoom();
        var clients = room.Gather(players);
        room.LoadForRoom(Scene);
        room.Step(10);
        Assert.All(clients, c => Assert.Equal(expected, Created(c, "thing").Count));
    }

    [Fact]
    public void TheIntervalSpawnerWorksForExactlyTwoPlayers()
    {
        _build = w => new GameObject(w, "Spawner").AddComponent(new Spawner { enemy = "bot", spawnPoints = [new Vector3(3, 3, 0)], startTimeBtwSpawns = 1 });
        var room = NewRoom();
        var clients = room.Gather(2);
        room.LoadForRoom(Scene);
        room.Step();
        Assert.Single(Created(clients[0], "bot"));
        // The first bot comes at once and the next after a second, about 60 frames: 55 more frames
        // are too few, and the following 10 pass the mark.
        room.Step(55);
        Assert.Single(Created(clients[0], "bot"));
        room.Step(10);
        Assert.Equal(2, Created(clients[0], "bot").Count);

        var third = room.AddClient("p3");
        third.ConnectUsingSettings();
        room.StepUntil(() => third.IsConnected, "the third client connected");
        third.JoinRoom("room");
        room.StepUntil(() => clients[0].CurrentRoom!.PlayerCount == 3, "three in the room");
        // Three seconds would bring more bots if the spawner still ran with a third player in the
        // room.
        room.Step(180);
        Assert.Equal(2, Created(clients[0], "bot").Count);
    }

    /// <summary>
    /// Objects made from a template carry the "(Clone)" suffix, which keeps the scene's own objects
    /// out of the count.
    /// </summary>
    private static List<GameObject> Created(RoomClient client, string template) =>
        client.World.Objects.Where(o => o.Name == template + "(Clone)").ToList();

    private static List<GameObject> Notes(World world) =>
        world.Objects.Where(o => o.Name is "note(Clone)" or "scrap(Clone)").ToList();
}
