using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Navigation;
using LastEmber.Engine.Physics;
using LastEmber.Game.Hud;
using LastEmber.Game.Match;
using LastEmber.Game.Monster;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Monster;

/// <summary>
/// A test map for the monster: the game's real templates, a wall between the monster's start in the west and the
/// survivors' start in the east, a side-switching sign to the south, and a note system on the Hospital rule, so that
/// handing in the goal wins at once, with the match's end panel; and the finds of what it holds.
/// </summary>
internal static class Den
{
    public const string Scene = "Den";
    public const int SignView = 3;

    public static Vector3 MonsterStart => new(-4, 0, 0);
    public static Vector3 SurvivorStart => new(4, 0, 0);
    public static Vector3 SignAt => new(0, -6, 0);

    /// <summary>The wall's half width and half height, centred on the origin.</summary>
    public static Vector2 WallHalf => new(0.5f, 2.5f);

    /// <summary>A room of <paramref name="count"/> clients in the den, each with its survivor, and the host's monster mode 0.</summary>
    public static GameRoom Open(int count)
    {
        var room = GameRoom.Open(Scene, count, world => world.Scenes.Register(Scene, Build));
        room.StepUntil(() => room.Clients.All(c => c.World.FindObjectsOfType<PlayerController>().Count() == count && c.World.Find("Monster(Clone)") is not null),
            "every survivor and the monster on every client");
        return room;
    }

    public static GameObject Monster(RoomClient client) => client.World.Find("Monster(Clone)") ?? client.World.Objects.Single(o => o.Name == "Monster(Clone)");

    public static Enemy Enemy(RoomClient client) => Monster(client).GetComponent<Enemy>()!;

    public static NavAgent Agent(RoomClient client) => Monster(client).GetComponent<NavAgent>()!;

    public static GameObject Sign(RoomClient client) => client.Find(SignView)!.GameObject;

    /// <summary>Moves each client's own survivor to its place, then lets the copies catch up.</summary>
    public static void Put(GameRoom room, params Vector3[] places)
    {
        for (var i = 0; i < places.Length; i++) room.Put(room.Clients[i], places[i], frames: 0);
        room.Step(20);
    }

    public static bool InsideWall(Vector3 at) => MathF.Abs(at.X) < WallHalf.X && MathF.Abs(at.Y) < WallHalf.Y;

    private static void Build(World world)
    {
        var wall = new GameObject(world, "Wall");
        wall.AddComponent(new BoxCollider { Size = WallHalf * 2 });

        var spawning = new GameObject(world, "Spawning");
        spawning.AddComponent(new SpawnPlayers
        {
            player0 = SurvivorTemplates.Player(0), player1 = SurvivorTemplates.Player(1), player2 = SurvivorTemplates.Player(2),
            player3 = SurvivorTemplates.Player(3), player4 = SurvivorTemplates.Player(4),
            minX = SurvivorStart.X, maxX = SurvivorStart.X, minY = SurvivorStart.Y - 1, maxY = SurvivorStart.Y + 1,
        });
        var spawner = new GameObject(world, "EnemySpawner");
        spawner.AddComponent(new NetworkView { ViewNumber = 2 });
        spawner.AddComponent(new EnemySpawner { enemyCh = [MonsterTemplates.Monster], spawnPositions = [MonsterStart] });

        var sign = new GameObject(world, "Sign");
        sign.Transform.Position = SignAt;
        var view = sign.AddComponent(new NetworkView { ViewNumber = SignView });
        sign.AddComponent(new SwitchSide { view = view });

        var referee = new GameObject(world, "NoteSystem");
        referee.AddComponent(new NetworkView { ViewNumber = 1 });
        var hud = new MatchHud(world);
        referee.AddComponent(new NoteSystem
        {
            noteMax = 8, NoCampfire = true, NoHospital = false,
            retry = hud.EndPanel, waitingforhost = hud.WaitingNotice, retrybutton = hud.RetryButton,
        });
    }
}
