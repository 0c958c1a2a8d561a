using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Hud;
using LastEmber.Game.Menus;
using static LastEmber.Game.Scenes.MenuLayout;

namespace LastEmber.Game.Scenes;

/// <summary>What a map has of the menus: the host's return to the lobby on the retry control, the fade, the host-change rule, and Escape's leave panel.</summary>
internal static class MatchMenus
{
    private static Color Veil => new(5, 5, 10, 120);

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
        // A veil over the match under the panel: the HUD's own controls take no press while the panel shows.
        pause.panel = UiLayout.Place(canvas, "Pause", new UiImage { Color = Veil, FillsParent = true, OnTop = true },
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).GameObject;
        pause.panel.SetActive(false);
        var dialog = Panel(pause.panel, "Dialog", new Vector2(440, 300), onTop: true);
        Translated(Heading(dialog, "Heading", "", 16, size: 34, width: 400), pause.Pauses ? "Paused" : "Menu");
        Column(dialog, 86,
            ("Resume", "Resume", pause.Toggle),
            ("LeaveRoom", "LeaveRoom", leave.LeaveRoom),
            ("LeaveToMenu", "LeaveToMenu", leave.LeaveToMenu));
        // A touch screen has no Escape key: a small button between the progress and the hand opens the same panel.
        if (world.Platform == Platform.Mobile)
            Button(canvas, "PauseButton", "II", pause.Toggle, new Vector2(300, 14), new Vector2(64, 52));
        back.fadeAnimation = Fade(canvas);
    }
}
