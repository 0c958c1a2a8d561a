using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Assets;

namespace LastEmber.Game.Scenes;

/// <summary>
/// The large night forest of assets/maps/forest.txt: paths between the pines, a campfire in the central clearing,
/// ruins with papers on their walls, mirrors in the clearings (one of them open and unbreakable), lanterns and
/// lighters; eight notes, then the campfire.
/// </summary>
public static class ForestScene
{
    public const string MapName = "forest";

    /// <param name="cheats">Whether the host's test keys create bots and monsters; off in the shipped game.</param>
    public static void Build(World world, bool cheats) => MapScene.Build(world, Definition(), cheats);

    private static MapDefinition Definition()
    {
        var forest = SpriteSheet.Load("forest");
        return new MapDefinition
        {
            MapName = MapName,
            Art = new MapArt
            {
                Ground = forest["ground"],
                GroundWorn = forest["ground-worn"],
                Path = forest["path"],
                Wall = forest["wall"],
                Obstacle = forest["tree"],
                ObstacleSize = new Vector2(0.5f, 0.5f),
                ObstacleOffset = new Vector2(0, -0.3f),
                Lamp = forest["lamp"],
                LampColor = new Color(242, 170, 80),
            },
            // Five floor papers and three wall papers of twelve and eight places, and four breakable mirrors:
            // twelve notes to be had, eight needed.
            NoteGoal = 8,
            FloorPapers = 5,
            WallPapers = 3,
            Lighters = 2,
            Darkness = new Color(5, 8, 12),
        };
    }
}
