using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Game.Scenes;
using LastEmber.Game.Templates;

namespace LastEmber.Game;

/// <summary>Registers the game's scenes and templates with a World; every host calls it before the first scene loads.</summary>
public static class GameSetup
{
    public static void Register(World world)
    {
        world.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        world.Scenes.Register(SceneNames.Tutorial, TutorialScene.Build);
        MapPickups.Register(world);
        SurvivorTemplates.Register(world);
        EnemyPlayerTemplate.Register(world);
        BotTemplate.Register(world);
    }

    /// <summary>The scene a run starts in when none is asked for: the title scene, or the showcase until the menus exist.</summary>
    public static string FirstScene(World world) => world.Scenes.Contains(SceneNames.Home) ? SceneNames.Home : ShowcaseScene.Name;
}
