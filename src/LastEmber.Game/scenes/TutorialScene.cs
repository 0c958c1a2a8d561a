using System.Numerics;
using LastEmber.Engine;
using LastEmber.Game.Assets;

namespace LastEmber.Game.Scenes;

/// <summary>
/// The first map: a small walled night from assets/maps/tutorial.txt with a campfire in the middle, papers of both
/// families, lighters, the survivors' spawn area and the match's referee, statistics and end panel.
/// </summary>
public static class TutorialScene
{
    public const string MapName = "tutorial";

    /// <param name="cheats">Whether the host's test keys create bots and monsters; off in the shipped game.</param>
    public static void Build(World world, bool cheats) => MapScene.Build(world, Definition(), cheats);

    private static MapDefinition Definition()
    {
        var tiles = SpriteSheet.Load("tiles");
        return new MapDefinition
        {
            MapName = MapName,
            Art = new MapArt
            {
                Ground = tiles["ground"],
                GroundWorn = SpriteSheet.Load("map")["ground-worn"],
                Path = tiles["ground"],
                Wall = tiles["wall"],
                Obstacle = SpriteSheet.Load("props")["tree"],
                ObstacleSize = new Vector2(0.5f, 0.5f),
                ObstacleOffset = new Vector2(0, -0.3f),
            },
            NoteGoal = 8,
            FloorPapers = 6,
            WallPapers = 4,
            Lighters = 2,
        };
    }
}
