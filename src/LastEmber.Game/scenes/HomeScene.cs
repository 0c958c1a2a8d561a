/*
 * Assembles the title scene in code: Build creates one logic object carrying the menu components,
 * then the canvas with its panels, and stores the panels in fields of those components. Buttons
 * are wired straight to methods of GameManager, TitleBack, Singleplayer and SocialLinks, so those
 * components must exist before the widgets. BuildSettings and BuildVideo continue the same work
 * for the settings and fill in SettingsMenu's controls. The builder itself keeps no state; the
 * marks on the region and frame rate buttons read the stored settings.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Characters;
using LastEmber.Game.Core;
using LastEmber.Game.Hud;
using LastEmber.Game.Localization;
using LastEmber.Game.Menus;
using static LastEmber.Game.Scenes.MenuLayout;

namespace LastEmber.Game.Scenes;

/// <summary>
/// The title, "Home": the living forest behind the name of the game, the main menu, the credits, the settings with
/// their four pages, the disconnection message, and the question whether to quit.
/// </summary>
public static class HomeScene
{
    /// <summary>
    /// Lines take their phrases by number, CreditsLine1 to CreditsLine5, so a higher count needs a
    /// matching phrase.
    /// </summary>
    private const int CreditLines = 5;

    /// <summary>
    /// Shared by the credits and settings panels; the height must still hold the Back buttons
    /// placed 390 units down.
    /// </summary>
    private static Vector2 PageSize => new(620, 470);
    // The menus stand on the left, leaving the fire and the forest on the right in view.
    private static Vector2 PageOffset => new(-320, 95);

    public static void Build(World world)
    {
        TitleBackdrop.Build(world);
        new GameObject(world, nameof(Offline)).AddComponent<Offline>();

        var logic = new GameObject(world, nameof(GameManager));
        var title = logic.AddComponent<GameManager>();
        var mode = logic.AddComponent<Singleplayer>();
        var links = logic.AddComponent<SocialLinks>();
        // On the title's own object, so that the stored volume reaches the mixer before the settings are ever opened.
        var settingsMenu = logic.AddComponent(new SettingsMenu { audioMixer = world.Audio.Mixer });
        logic.AddComponent<FPSLock>();
        var back = logic.AddComponent<TitleBack>();
        back.gameManager = title;
        logic.AddComponent(new BackKey { back = back.Back });

        var canvas = Canvas(world);
        Heading(canvas, "Title", "LAST EMBER", 36, size: 76, width: 620).Offset = new Vector2(PageOffset.X, 36);
        Translated(Label(canvas, "Tagline", "", new Vector2(PageOffset.X, 150), new Vector2(620, 36), 20, Muted), "Tagline");

        title.menu = Panel(canvas, "Menu", new Vector2(420, 452), PageOffset);
        // The mode is set before PlayMultiplayer, which both play buttons share, so the choice is
        // already in place when it runs.
        Column(title.menu, 24,
            ("PlayAlone", "PlayAlone", () => { mode.SingleplayerMode(); title.PlayMultiplayer(); }),
            ("PlayOnline", "PlayOnline", () => { mode.MultiplayerMode(); title.PlayMultiplayer(); }),
            ("Settings", "Settings", title.SettingsOn),
            ("Credits", "Credits", title.CreditsOn),
            ("Chat", "PlayersChat", links.OpenDiscord),
            ("Quit", "Quit", back.AskToQuit));

        title.credits = HiddenPanel(canvas, "Credits", PageSize, PageOffset);
        Translated(Heading(title.credits, "Heading", "", 20, size: 34), "Credits");
        for (var line = 1; line <= CreditLines; line++)
            Translated(Label(title.credits, "Line" + line, "", new Vector2(0, 50 + line * 52), new Vector2(580, 40), 22, line == 1 ? Ember : Pale), "CreditsLine" + line);
        Translated(Button(title.credits, "Back", "", title.CreditsOff, new Vector2(0, 390)), "Back");

        BuildSettings(world, canvas, title, settingsMenu);

        title.disconnected = HiddenPanel(canvas, "Disconnected", new Vector2(960, 290), new Vector2(0, PageOffset.Y));
        logic.AddComponent(new DisconnectionHint
        {
            heading = Translated(Heading(title.disconnected, "Heading", "", 20, size: 34), "ConnectionLost"),
            hint = Translated(Label(title.disconnected, "Hint", "", new Vector2(0, 132), new Vector2(920, 40), 22, Muted), ""),
        });
        title.reason = FixGUITextCS.Attach(Label(title.disconnected, "Reason", "", new Vector2(0, 80), new Vector2(920, 48), 26, Pale));
        Translated(Button(title.disconnected, "Ok", "", title.DisconnectedOff, new Vector2(0, 204)), "Ok");

        // Held by TitleBack, which also handles the menu's Quit and the Stay button; leaving the
        // game goes through GameManager.ExitGame, wired to the Quit button here.
        back.quitQuestion = HiddenPanel(canvas, "QuitQuestion", new Vector2(520, 230), PageOffset);
        Translated(Heading(back.quitQuestion, "Heading", "", 24, size: 32, width: 480), "QuitQuestion");
        Translated(Button(back.quitQuestion, "Quit", "", title.ExitGame, new Vector2(-110, 130), new Vector2(200, ButtonHeight), WarningColor), "Quit");
        Translated(Button(back.quitQuestion, "Stay", "", back.Stay, new Vector2(110, 130), new Vector2(200, ButtonHeight)), "Stay");
    }

    private static void BuildSettings(World world, GameObject canvas, GameManager title, SettingsMenu menu)
    {
        // Stored in title.settings at once, because BuildVideo later reads it as the parent of its
        // page and would otherwise find null.
        var settings = title.settings = HiddenPanel(canvas, "Settings", PageSize, PageOffset);
        Translated(Heading(settings, "Heading", "", 16, size: 34), "Settings");
        // The list of pages hangs on its own object, beside the page objects, so it can be hidden
        // while a page is open without hiding the whole panel.
        title.image = new GameObject(world, "Pages", settings);
        // Back here uses CreditsOff, which also serves the credits' own Back, so a change to that
        // method affects both panels.
        Column(title.image, 84,
            ("Languages", "Languages", title.LanguagesOn),
            ("ServerRegion", "ServerRegion", title.ServerRegionOn),
            ("Video", "Video", title.VideoOn),
            ("Sound", "Sound", title.SoundOn),
            ("Back", "Back", title.CreditsOff));

        title.languages = UiLayout.Hidden(settings, "LanguagesPage");
        LanguagesPage.Build(title.languages);
        SubPageBack(title, title.languages);

        title.serverRegion = UiLayout.Hidden(settings, "ServerRegionPage");
        title.regionSelected = Label(title.serverRegion, "RegionSelected", "", new Vector2(0, 80), new Vector2(540, 40), 26, Pale);
        var regions = new (string Label, string Region, Action Choose)[] { ("US", "us", title.US), ("SA", "sa", title.SA), ("EU", "eu", title.EU), ("Asia", "asia", title.Asia) };
        // Two columns, with i / 2 rounded down for the row: US at (−100, 150), SA at (100, 150),
        // EU at (−100, 220), Asia at (100, 220).
        for (var i = 0; i < regions.Length; i++)
        {
            // Copied on each pass, since the mark's lambda runs later: capturing i instead would
            // read its final value 4, past the array's end.
            var region = regions[i].Region;
            Marked(Button(title.serverRegion, regions[i].Label, regions[i].Label, regions[i].Choose,
                new Vector2(i % 2 == 0 ? -100 : 100, 150 + i / 2 * 70), new Vector2(180, ButtonHeight)), world => StoredRegion(world) == region);
        }
        SubPageBack(title, title.serverRegion);

        BuildVideo(world, title, menu);

        title.sound = UiLayout.Hidden(settings, "SoundPage");
        Translated(Label(title.sound, "VolumeLabel", "", new Vector2(0, 100), new Vector2(400, 40), 26, Pale), "Volume");
        var volume = UiLayout.Place(title.sound, "Volume", new UiSlider { MinValue = -40, MaxValue = 0, Color = Ember },
            new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(420, 34));
        volume.OnValueChanged = menu.SetVolume;
        menu.slider = volume.GameObject;
        SubPageBack(title, title.sound);
    }

    private static void BuildVideo(World world, GameManager title, SettingsMenu menu)
    {
        var video = title.video = UiLayout.Hidden(title.settings!, "VideoPage");
        // The label and dropdown share a row object, as do the full-screen toggle and its label,
        // so WindowsOnly can handle either row as a whole.
        var resolution = new GameObject(world, "ResolutionRow", video);
        Translated(Label(resolution, "Label", "", new Vector2(-150, 76), new Vector2(200, 44), 24, Pale, TextAlignment.Left), "Resolution");
        menu.resolutionDropdwn = UiLayout.Place(resolution, "Resolution", new UiDropdown { Color = ButtonColor, Style = Style(22, Pale, TextAlignment.Left) },
            new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(90, 76), new Vector2(300, 44));
        menu.resolutionDropdwn.OnValueChanged = menu.SetResolution;

        var fullScreen = new GameObject(world, "FullScreenRow", video);
        // The toggle starts from the display's present state, and the handler is attached only
        // afterwards, so this first value does not call SetFullscreen.
        var toggle = UiLayout.Place(fullScreen, "FullScreen", new UiToggle { Color = Ember, IsOn = world.Display.FullScreen },
            new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-230, 136), new Vector2(36, 36));
        toggle.OnValueChanged = menu.SetFullscreen;
        Translated(Label(fullScreen, "Label", "", new Vector2(62, 132), new Vector2(500, 44), 24, Pale, TextAlignment.Left), "FullScreen");

        Translated(Label(video, "FrameRateLabel", "", new Vector2(-150, 196), new Vector2(200, 44), 24, Pale, TextAlignment.Left), "FrameRate");
        Marked(Button(video, "FPS30", "30", title.FPS30, new Vector2(20, 192), new Vector2(120, 48)), world => StoredFrameRate.Chosen(world) == 30);
        Marked(Button(video, "FPS60", "60", title.FPS60, new Vector2(160, 192), new Vector2(120, 48)), world => StoredFrameRate.Chosen(world) == 60);
        var counter = Label(video, "Counter", "", new Vector2(0, 262), new Vector2(400, 36), 22, Muted);
        video.AddComponent(new FPS { refresh = 0.5f, m_Text = counter });
        video.AddComponent(new WindowsOnly { resolution = resolution, fullscreen = fullScreen });
        SubPageBack(title, video);
    }

    // The button of the stored choice stands out from the others.
    private static void Marked(UiButton button, Func<World, bool> isChosen) =>
        button.GameObject.AddComponent(new ChosenMark { isChosen = isChosen, chosenColor = ChosenColor, otherColor = ButtonColor });

    /// <summary>
    /// A missing or empty setting counts as the default region, so a button can be marked before a
    /// choice was ever stored; nothing is written here.
    /// </summary>
    private static string StoredRegion(World world) =>
        world.Settings.GetString(SettingKeys.Region) is { Length: > 0 } region ? region : RegionTable.DefaultRegion;

    /// <summary>
    /// The four settings pages share this button, so LanguagesOff serves region, video and sound as
    /// well as languages.
    /// </summary>
    private static void SubPageBack(GameManager title, GameObject page) =>
        Translated(Button(page, "Back", "", title.LanguagesOff, new Vector2(0, 390)), "Back");
}
