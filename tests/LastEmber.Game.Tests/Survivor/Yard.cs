using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;
using LastEmber.Network.Loopback;

namespace LastEmber.Game.Tests.Survivor;

/// <summary>
/// A small test map for survivors: open ground around the start, a wall to the east, the campfire zone (tagged
/// "FireOff") to the west, a lit campfire zone ("Fire") to the north, a mirror to the south and the scene's note system.
/// </summary>
internal static class Yard
{
    public const string Scene = "Yard";

    /// <summary>A readable paper ("Note"); the game's own dropped paper is the other kind.</summary>
    public const string NotePaper = "notePaper";

    public static Vector3 Start => Vector3.Zero;
    public static Vector3 Campfire => new(-3, 0, 0);
    public static Vector3 LitFire => new(0, 3, 0);
    public static Vector3 Mirror => new(0, -7, 0);
    public const int MirrorView = 2;

    /// <summary>A networked ember that removes itself from the room after <see cref="EmberLifetime"/> seconds.</summary>
    public const string Ember = "ember";
    public const float EmberLifetime = 0.5f;

    /// <summary>The wall's west face; a survivor (its feet 0.4 wide) walking east stops 0.2 short of it.</summary>
    public const float WallFace = 2.5f;

    /// <summary>
    /// A room of <paramref name="count"/> clients in the yard, each with its own survivor: client i's is character i,
    /// one unit apart going north from the start. <paramref name="inTurn"/> creates each only once the ones before it
    /// are everywhere, as on slow guests: there a guest's own survivor comes after the copies of the others'.
    /// </summary>
    public static GameRoom Online(int count, bool inTurn = false, LoopbackConditions? conditions = null)
    {
        var room = GameRoom.Open(Scene, count, Register, conditions);
        var survivors = new List<int>();
        for (var i = 0; i < count; i++)
        {
            survivors.Add(Spawn(room.Clients[i], i, Start - new Vector3(0, i, 0)));
            if (inTurn) AllEverywhere();
        }
        AllEverywhere();
        return room;

        void AllEverywhere() => room.StepUntil(() => room.Clients.All(c => survivors.All(v => c.Find(v) is not null)), "every survivor on every client");
    }

    /// <summary>One client playing alone in offline mode, its survivor at <paramref name="start"/>.</summary>
    public static GameRoom Offline(Platform platform = Platform.Desktop, Vector3? start = null)
    {
        var room = new GameRoom(world =>
        {
            GameSetup.Register(world);
            Register(world);
        });
        var client = room.AddClient("solo", platform);
        client.OfflineMode = true;
        client.CreateRoom("alone");
        client.LoadScene(Scene);
        room.Step();
        Spawn(client, 0, start ?? Start);
        room.Step();
        return room;
    }

    private static void Register(World world)
    {
        world.Scenes.Register(Scene, Build);
        world.Templates.Register(NotePaper, w =>
        {
            var paper = new GameObject(w, NotePaper) { Tag = Tags.Note };
            paper.AddComponent(new NetworkView());
            paper.AddComponent(new BoxCollider { Size = new Vector2(0.6f, 0.6f), IsTrigger = true });
            return paper;
        });
        world.Templates.Register(Ember, w =>
        {
            var ember = new GameObject(w, Ember);
            ember.AddComponent(new NetworkView());
            ember.AddComponent(new DeleteForSeconds { timerDeleteMax = EmberLifetime });
            return ember;
        });
    }

    private static int Spawn(RoomClient client, int character, Vector3 at) =>
        client.Instantiate(SurvivorTemplates.Player(character), at)!.GetComponent<NetworkView>()!.ViewNumber;

    private static void Build(World world)
    {
        Box(world, "Wall", GameObject.DefaultTag, new Vector3(WallFace + 0.5f, 0, 0), new Vector2(1, 8), trigger: false);
        var campfire = Box(world, "Campfire", Tags.FireOff, Campfire, new Vector2(1.5f, 1.5f), trigger: true);
        Box(world, "LitFire", Tags.Fire, LitFire, new Vector2(1.5f, 1.5f), trigger: true);

        var mirror = Box(world, "Mirror", GameObject.DefaultTag, Mirror, new Vector2(1, 1), trigger: true);
        mirror.AddComponent(new NetworkView { ViewNumber = MirrorView });
        mirror.AddComponent(new SpriteRenderer());
        mirror.AddComponent(new Game.Match.Mirror());

        var referee = new GameObject(world, "NoteSystem");
        referee.AddComponent(new NetworkView { ViewNumber = 1 });
        referee.AddComponent(new NoteSystem { noteMax = 8, NoMonster = true, campfire = campfire });
    }

    private static GameObject Box(World world, string name, string tag, Vector3 at, Vector2 size, bool trigger)
    {
        var box = new GameObject(world, name) { Tag = tag };
        box.Transform.Position = at;
        box.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return box;
    }
}
