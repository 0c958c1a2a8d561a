using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Core;
using LastEmber.Game.Assets;
using LastEmber.Game.Hud;
using LastEmber.Game.Match;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;

namespace LastEmber.Game.Scenes;

/// <summary>
/// Builds a map scene from its definition: the cells of its layout file with the map's art, the campfire (or the
/// desk of a map without one), mirrors and lamps, the survivors', papers' and monster's spawning, and the match's
/// referee, statistics and end panel.
/// </summary>
public static class MapScene
{
    /// <summary>The fixed view numbers of the scene's networked objects; mirrors count on from the first mirror's.</summary>
    public const int NoteSystemView = 1;
    public const int EnemySpawnerView = 2;
    public const int FirstMirrorView = 100;

    // Trees and beds lie below all that moves (blood, pickups, characters: none of them stands on an obstacle's cell),
    // so that the whole layout is one static picture that the window draws once; standing up, they are drawn again
    // over whatever stands behind them.
    private const int ObstacleOrder = 2;

    private const float StandInViewSize = 4.5f;

    /// <summary>The maps, each a scene of that name built from its files in assets/maps.</summary>
    public static IReadOnlyList<string> Scenes => [SceneNames.Tutorial, SceneNames.Forest, SceneNames.Hospital];

    /// <summary>The name of a map scene's files in assets/maps ("tutorial" for the Tutorial), without extension.</summary>
    public static string FileName(string scene) => scene.ToLowerInvariant();

    /// <summary>Builds the map scene of that name from its files.</summary>
    /// <param name="cheats">Whether the host's test keys create bots and monsters; off in the shipped game.</param>
    public static void Build(World world, string scene, bool cheats) => Build(world, MapFile.Load(FileName(scene)), cheats);

    private static void Build(World world, MapDefinition definition, bool cheats)
    {
        var map = MapLayout.Load(definition.MapName);
        var art = definition.Art;
        var camera = new GameObject(world, "Main Camera");
        var (spawnMin, spawnMax) = map.SurvivorArea();
        camera.Transform.Position = new Vector3((spawnMin + spawnMax) / 2, 0);
        camera.AddComponent(new Camera { ViewSize = StandInViewSize });
        camera.AddComponent<StandInCamera>();
        if (definition.Darkness is { } darkness) new GameObject(world, "Darkness").AddComponent(new AmbientLight { Color = darkness });

        BuildGround(world, map, art);
        var handIn = map.Places(MapCell.Campfire).FirstOrDefault();
        var campfire = definition.NoCampfire ? null : MapFurniture.Campfire(world, handIn);
        if (definition.NoCampfire) MapFurniture.Desk(world, handIn, art);
        BuildMirrors(world, map);
        foreach (var place in map.Places(MapCell.Lamp)) MapFurniture.Lamp(world, place, art);
        BuildSpawning(world, map, definition, cheats);

        var hud = new MatchHud(world);
        var referee = new GameObject(world, "NoteSystem");
        referee.AddComponent(new NetworkView { ViewNumber = NoteSystemView });
        referee.AddComponent(new NoteSystem
        {
            noteMax = definition.NoteGoal,
            noteDisplay = hud.Progress,
            campfire = campfire,
            campfireLight = campfire?.FindChild("CampfireLight"),
            retry = hud.EndPanel,
            outcome = hud.EndOutcome,
            waitingforhost = hud.WaitingNotice,
            retrybutton = hud.RetryButton,
            NoMonster = false,
            NoCampfire = definition.NoCampfire,
            NoHospital = definition.NoHospital,
        });
        referee.AddComponent(new GameStats { timeText = hud.Time, playersText = hud.Players, scoreText = hud.Score });
        if (definition.Hints) referee.AddComponent(new TutorialHints { panel = hud.Hint, text = hud.HintText });
        referee.AddComponent(new NameTagSpacing());
        referee.AddComponent(new LeftBehind());
        MatchMenus.Build(world, hud);
    }

    private static void BuildGround(World world, MapLayout map, MapArt art)
    {
        for (var row = 0; row < map.Height; row++)
        for (var column = 0; column < map.Width; column++)
        {
            var cell = map[column, row];
            var position = map.Position(column, row);
            if (cell == MapCell.Wall)
            {
                Fixed(MapFurniture.Place(world, "Wall", art.Wall, position, order: -90));
                continue;
            }
            // A fixed pattern, not the World's random numbers, so every client sees the same floor.
            var ground = cell == MapCell.Path ? art.Path : (column * 7 + row * 13) % 5 == 0 ? art.GroundWorn : art.Ground;
            Fixed(MapFurniture.Place(world, "Ground", ground, position, order: -100));
            if (cell == MapCell.Tree)
            {
                var obstacle = Fixed(MapFurniture.Tree(world, art.Obstacle, position, ObstacleOrder));
                obstacle.AddComponent(new BoxCollider { Size = art.ObstacleSize, Offset = art.ObstacleOffset });
            }
        }
        foreach (var (row, first, length) in map.WallRuns())
        {
            var wall = new GameObject(world, "WallCollider");
            wall.Transform.Position = (map.Position(first, row) + map.Position(first + length - 1, row)) / 2;
            wall.AddComponent(new BoxCollider { Size = new Vector2(length, 1) });
        }
    }

    // The map's cells never change while it is played: the window may draw them once.
    private static GameObject Fixed(GameObject piece)
    {
        piece.GetComponent<SpriteRenderer>()!.IsStatic = true;
        return piece;
    }

    private static void BuildMirrors(World world, MapLayout map)
    {
        var mirrors = map.Places(MapCell.Mirror);
        var open = map.Places(MapCell.OpenMirror);
        if (mirrors.Length + open.Length == 0) return;
        var breakSound = WaveClip.Load("mirror-break.wav");
        // Numbered in the layout's order, which every client reads alike.
        for (var i = 0; i < mirrors.Length; i++) MapFurniture.Mirror(world, mirrors[i], FirstMirrorView + i, isOpen: false, breakSound);
        for (var i = 0; i < open.Length; i++) MapFurniture.Mirror(world, open[i], FirstMirrorView + mirrors.Length + i, isOpen: true, breakSound);
    }

    private static void BuildSpawning(World world, MapLayout map, MapDefinition definition, bool cheats)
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
            lezatoAmount = definition.FloorPapers,
            spawnLezatoPosition = map.Places(MapCell.FloorPaper),
            noteStena = [MapPickups.WallNote, MapPickups.WallScrap],
            stenaAmount = definition.WallPapers,
            spawnStenaPosition = map.Places(MapCell.WallPaper),
        });
        if (definition.Lighters > 0)
        {
            // Lighters are laid out like papers of one family: on the host, each at a place of its own.
            var lighters = new GameObject(world, "LighterSpawn");
            lighters.AddComponent(new NoteSpawn
            {
                noteLezato = [MapPickups.Lighter],
                lezatoAmount = definition.Lighters,
                spawnLezatoPosition = map.Places(MapCell.Lighter),
            });
        }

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
            delay = definition.MonsterDelay,
        });
    }
}
