using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Hud;
using LastEmber.Game.Menus;
using static LastEmber.Game.Scenes.MenuLayout;

namespace LastEmber.Game.Scenes;

/// <summary>What a map has of the menus: the host's return to the lobby on the retry control, the fade, the host-change rule, and Escape's leave panel.</summary>
internal static class MatchMenus
{
    public static void Build(World world, MatchHud hud)
    {
        // The arrows walk here; Tab moves between the controls.
        world.Ui.ArrowKeysNavigate = false;
        var logic = new GameObject(world, nameof(BackToLobby));
        var back = logic.AddComponent<BackToLobby>();
        var leave = logic.AddComponent<LeaveTheGame>();
        logic.AddComponent<Masterclient>();
        var pause = logic.AddComponent<PauseMenu>();
        logic.AddComponent(new BackKey { back = pause.Toggle });
        if (hud.RetryButton.GetComponent<UiButton>() is { } retry) retry.OnClick = back.BackToLobbyButton;

        var canvas = Canvas(world);
        pause.panel = HiddenPanel(canvas, "Pause", new Vector2(440, 300), onTop: true);
        Translated(Heading(pause.panel, "Heading", "", 16, size: 34, width: 400), "Paused");
        Column(pause.panel, 86,
            ("Resume", "Resume", pause.Toggle),
            ("LeaveRoom", "LeaveRoom", leave.LeaveRoom),
            ("LeaveToMenu", "LeaveToMenu", leave.LeaveToMenu));
        // A touch screen has no Escape key: a small button between the progress and the hand opens the same panel.
        if (world.Platform == Platform.Mobile)
            Button(canvas, "PauseButton", "II", pause.Toggle, new Vector2(300, 14), new Vector2(64, 52));
        back.fadeAnimation = Fade(canvas);
    }
}
