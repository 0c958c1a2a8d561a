using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;

namespace LastEmber.Game.Scenes;

/// <summary>
/// The first map: a small walled night from assets/maps/tutorial.txt with a campfire in the middle, papers of both
/// families, lighters, the survivors' spawn area and the match's referee, statistics and end panel.
/// </summary>
public static class TutorialScene
{
    public const string MapName = "tutorial";

    /// <summary>The fixed view numbers of the scene's networked objects.</summary>
    public const int NoteSystemView = 1;
    public const int EnemySpawnerView = 2;

    private const int NoteGoal = 8;
    private const int FloorPapers = 6;
    private const int WallPapers = 4;
    private const int Lighters = 2;
    private const float CampfireZone = 2.2f;
    private const float TrunkSize = 0.5f;

    /// <param name="cheats">Whether the host's test keys create bots and monsters; off in the shipped game.</param>
    public static void Build(World world, bool cheats)
    {
        var map = MapLayout.Load(MapName);
        var camera = new GameObject(world, "Main Camera");
        var (spawnMin, spawnMax) = map.SurvivorArea();
        camera.Transform.Position = new Vector3((spawnMin + spawnMax) / 2, 0);
        camera.AddComponent(new Camera { ViewSize = 4.5f });
        camera.AddComponent<StandInCamera>();

        BuildGround(world, map);
        var campfire = BuildCampfire(world, map);
        BuildSpawning(world, map, cheats);

        var hud = new MatchHud(world);
        var referee = new GameObject(world, "NoteSystem");
        referee.AddComponent(new NetworkView { ViewNumber = NoteSystemView });
        referee.AddComponent(new NoteSystem
        {
            noteMax = NoteGoal,
            noteDisplay = hud.Progress,
            campfire = campfire,
            campfireLight = campfire.FindChild("CampfireLight"),
            retry = hud.EndPanel,
            waitingforhost = hud.WaitingNotice,
            retrybutton = hud.RetryButton,
            NoMonster = false,
            NoCampfire = false,
            NoHospital = true,
        });
        referee.AddComponent(new GameStats { timeText = hud.Time, playersText = hud.Players, scoreText = hud.Score });
    }

    private static void BuildGround(World world, MapLayout map)
    {
        var tiles = SpriteSheet.Load("tiles");
        var props = SpriteSheet.Load("props");
        var worn = SpriteSheet.Load("map")["ground-worn"];
        for (var row = 0; row < map.Height; row++)
        for (var column = 0; column < map.Width; column++)
        {
            var cell = map[column, row];
            var position = map.Position(column, row);
            if (cell == MapCell.Wall)
            {
                Place(world, "Wall", tiles["wall"], position, order: -90);
                continue;
            }
            // A fixed pattern, not the World's random numbers, so every client sees the same floor.
            Place(world, "Ground", (column * 7 + row * 13) % 5 == 0 ? worn : tiles["ground"], position, order: -100);
            if (cell == MapCell.Tree)
            {
                var tree = Place(world, "Tree", props["tree"], position, order: 10);
                tree.AddComponent(new BoxCollider { Size = new Vector2(TrunkSize, TrunkSize), Offset = new Vector2(0, -0.3f) });
            }
        }
        foreach (var (row, first, length) in map.WallRuns())
        {
            var wall = new GameObject(world, "WallCollider");
            wall.Transform.Position = (map.Position(first, row) + map.Position(first + length - 1, row)) / 2;
            wall.AddComponent(new BoxCollider { Size = new Vector2(length, 1) });
        }
    }

    private static GameObject BuildCampfire(World world, MapLayout map)
    {
        var props = SpriteSheet.Load("props");
        var position = map.Places(MapCell.Campfire).FirstOrDefault();
        var campfire = Place(world, "Campfire", props["campfire-out"], position, order: 5);
        campfire.Tag = Tags.FireOff;
        campfire.AddComponent(new BoxCollider { Size = new Vector2(CampfireZone, CampfireZone), IsTrigger = true });
        var controller = new AnimatorController()
            .AddBool(AnimationParameters.On)
            .AddState("Out", new AnimationClip([props["campfire-out"]], 1f, loop: true))
            .AddState("Burning", new AnimationClip([props["campfire0"], props["campfire1"]], 0.4f, loop: true));
        controller.AddTransition("Out", "Burning").WhenTrue(AnimationParameters.On);
        campfire.AddComponent(new Animator(controller));

        // Embers glow faintly so the fire can be found in the dark; the real light waits for the lighter.
        var embers = new GameObject(world, "Embers", campfire);
        embers.AddComponent(new PointLight { Radius = 1.3f, Color = new Color(217, 130, 43), Intensity = 0.5f });
        var light = new GameObject(world, "CampfireLight", campfire);
        light.AddComponent(new PointLight { Radius = 7f, Color = new Color(255, 176, 96), Intensity = 1f });
        light.SetActive(false);
        return campfire;
    }

    private static void BuildSpawning(World world, MapLayout map, bool cheats)
    {
        var (spawnMin, spawnMax) = map.SurvivorArea();
        var spawning = new GameObject(world, "Spawning");
        spawning.AddComponent(new SpawnPlayers
        {
            player0 = SurvivorTemplates.Player(0), player1 = SurvivorTemplates.Player(1), player2 = SurvivorTemplates.Player(2),
            player3 = SurvivorTemplates.Player(3), player4 = SurvivorTemplates.Player(4),
            minX = spawnMin.X, minY = spawnMin.Y, maxX = spawnMax.X, maxY = spawnMax.Y,
        });
        spawning.AddComponent(new NoteSpawn
        {
            noteLezato = [MapPickups.FloorNote, MapPickups.FloorScrap],
            lezatoAmount = FloorPapers,
            spawnLezatoPosition = map.Places(MapCell.FloorPaper),
            noteStena = [MapPickups.WallNote, MapPickups.WallScrap],
            stenaAmount = WallPapers,
            spawnStenaPosition = map.Places(MapCell.WallPaper),
        });
        // Lighters are laid out like papers of one family: on the host, each at a place of its own.
        var lighters = new GameObject(world, "LighterSpawn");
        lighters.AddComponent(new NoteSpawn
        {
            noteLezato = [MapPickups.Lighter],
            lezatoAmount = Lighters,
            spawnLezatoPosition = map.Places(MapCell.Lighter),
        });

        var monster = new GameObject(world, "EnemySpawner");
        monster.AddComponent(new NetworkView { ViewNumber = EnemySpawnerView });
        var inner = map.Position(1, map.Height - 2);
        var innerFar = map.Position(map.Width - 2, 1);
        monster.AddComponent(new EnemySpawner
        {
            enemyCh = [MonsterTemplates.Monster],
            spawnPositions = map.Places(MapCell.MonsterSpawn),
            enemyPlayer = EnemyPlayerTemplate.Name,
            bot0 = BotTemplate.Name,
            monster0 = MonsterTemplates.Monster0,
            monster1 = MonsterTemplates.Monster1,
            minX = inner.X, minY = inner.Y, maxX = innerFar.X, maxY = innerFar.Y,
            cheats = cheats,
        });
    }

    private static GameObject Place(World world, string name, Sprite sprite, Vector3 position, int order)
    {
        var placed = new GameObject(world, name);
        placed.Transform.Position = position;
        placed.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
        return placed;
    }
}
