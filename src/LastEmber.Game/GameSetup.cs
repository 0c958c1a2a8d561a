using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Game.Scenes;
using LastEmber.Game.Templates;

namespace LastEmber.Game;

/// <summary>Registers the game's scenes and templates with a World; every host calls it before the first scene loads.</summary>
public static class GameSetup
{
    /// <summary>Registers everything for the shipped game, with the host's test keys off.</summary>
    public static void Register(World world) => Register(world, cheats: false);

    /// <param name="cheats">Whether the maps' test keys work for the host (a command-line option of the desktop host).</param>
    public static void Register(World world, bool cheats)
    {
        // A monster catches a survivor by its reach (a trigger); their solid boxes pass through each other instead
        // of shoving the survivor across the map.
        world.Physics.IgnoreCollisions(PhysicsLayers.Survivors, PhysicsLayers.Monsters);
        world.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        foreach (var map in MapScene.Scenes) world.Scenes.Register(map, w => MapScene.Build(w, map, cheats));
        MapPickups.Register(world);
        SurvivorTemplates.Register(world);
        MonsterTemplates.Register(world);
        EnemyPlayerTemplate.Register(world);
        BotTemplate.Register(world);
    }

    /// <summary>The scene a run starts in when none is asked for: the title scene, or the showcase until the menus exist.</summary>
    public static string FirstScene(World world) => world.Scenes.Contains(SceneNames.Home) ? SceneNames.Home : ShowcaseScene.Name;
}
