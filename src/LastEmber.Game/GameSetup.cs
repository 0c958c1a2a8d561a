using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Game.Localization;
using LastEmber.Game.Scenes;
using LastEmber.Game.Templates;

namespace LastEmber.Game;

/// <summary>Registers the game's scenes and templates with a World and applies its stored interface language; every host calls it before the first scene loads.</summary>
public static class GameSetup
{
    /// <summary>Registers everything for the shipped game, with the host's test keys off.</summary>
    public static void Register(World world) => Register(world, cheats: false);

    /// <param name="cheats">Whether the maps' test keys work for the host (a command-line option of the desktop host).</param>
    public static void Register(World world, bool cheats)
    {
        // Before any scene is built, so that the first screen already reads in the player's language.
        InterfaceLanguage.ApplyStored(world);
        // A monster catches a survivor by its reach (a trigger); their solid boxes pass through each other instead
        // of shoving the survivor across the map.
        world.Physics.IgnoreCollisions(PhysicsLayers.Survivors, PhysicsLayers.Monsters);
        foreach (var (name, build) in Scenes(cheats)) world.Scenes.Register(name, build);
        MapPickups.Register(world);
        SurvivorTemplates.Register(world);
        MonsterTemplates.Register(world);
        EnemyPlayerTemplate.Register(world);
        BotTemplate.Register(world);
    }

    /// <summary>The names of every scene, in the order a player meets them, the window's test picture last.</summary>
    public static string[] SceneList() => [.. Scenes(cheats: false).Select(scene => scene.Name)];

    /// <summary>The scene a run starts in when none is asked for: the title.</summary>
    public const string FirstScene = SceneNames.Home;

    private static (string Name, Action<World> Build)[] Scenes(bool cheats) =>
    [
        (SceneNames.Home, HomeScene.Build),
        (SceneNames.Loading, LoadingScene.Build),
        (SceneNames.MultiplayerMenu, MultiplayerMenuScene.Build),
        (SceneNames.Lobby, LobbyScene.Build),
        .. MapScene.Scenes.Select(map => (map, (Action<World>)(w => MapScene.Build(w, map, cheats)))),
        // Everything the window can draw in one picture, for the window's own tests.
        (ShowcaseScene.Name, ShowcaseScene.Build),
    ];
}
