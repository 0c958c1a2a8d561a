using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Assets;

namespace LastEmber.Game.Scenes;

/// <summary>
/// The abandoned hospital of assets/maps/hospital.txt: corridors under a few weak lamps, wards full of beds, washrooms
/// with mirrors and a records desk where notes are handed in. No campfire: the eighth note wins at once.
/// </summary>
public static class HospitalScene
{
    public const string MapName = "hospital";

    /// <param name="cheats">Whether the host's test keys create bots and monsters; off in the shipped game.</param>
    public static void Build(World world, bool cheats) => MapScene.Build(world, Definition(), cheats);

    private static MapDefinition Definition()
    {
        var hospital = SpriteSheet.Load("hospital");
        return new MapDefinition
        {
            MapName = MapName,
            Art = new MapArt
            {
                Ground = hospital["ground"],
                GroundWorn = hospital["ground-worn"],
                Path = hospital["path"],
                Wall = hospital["wall"],
                Obstacle = hospital["tree"],
                ObstacleSize = new Vector2(0.8f, 0.8f),
                Lamp = hospital["lamp"],
                LampColor = new Color(190, 214, 200),
                Desk = hospital["desk"],
            },
            // Six floor papers and two wall papers of thirteen and eight places, and two breakable mirrors.
            NoteGoal = 8,
            FloorPapers = 6,
            WallPapers = 2,
            NoCampfire = true,
            NoHospital = false,
            Darkness = new Color(7, 10, 9),
        };
    }
}
