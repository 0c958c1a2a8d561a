/*
 * Sets up the connection and a small panel that reports on it. ConnectToServer and LoadingStatus
 * sit on one logic object. LoadingStatus is created before the canvas because both the back key
 * and the Cancel button call its Cancel; its text field is filled once the label exists.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Game.Localization;
using LastEmber.Game.Menus;
using static LastEmber.Game.Scenes.MenuLayout;

namespace LastEmber.Game.Scenes;

/// <summary>"Loading": connects to the region or starts alone, saying which, with a way back to the title.</summary>
public static class LoadingScene
{
    public static void Build(World world)
    {
        TitleBackdrop.Build(world);
        var logic = new GameObject(world, nameof(ConnectToServer));
        logic.AddComponent<ConnectToServer>();
        logic.AddComponent<FPSLock>();
        var status = logic.AddComponent<LoadingStatus>();
        logic.AddComponent(new BackKey { back = status.Cancel });

        var canvas = Canvas(world);
        var panel = Panel(canvas, "Progress", new Vector2(620, 220), new Vector2(0, 60));
        Heading(panel, "Heading", "LAST EMBER", 16, size: 36);
        status.status = FixGUITextCS.Attach(Label(panel, "Status", "", new Vector2(0, 80), new Vector2(580, 40), 26, Pale));
        // Translated once, while building, in the language of that moment.
        Button(panel, "Cancel", world.Localization.Translate("Cancel"), status.Cancel, new Vector2(0, 142), new Vector2(240, ButtonHeight));
    }
}
