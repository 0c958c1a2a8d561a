/*
 * Tests the title scene: going back with Escape, the defaults of a fresh store, the marked choices
 * on the settings pages, the resolution list and the chat button. Some tests work through
 * MenuPlayer, which presses only buttons that are shown, while others add a client directly so
 * that they can set its platform or display before the scene loads. After an input the room is
 * usually stepped once, so that the screen has caught up before it is read.
 */
using LastEmber.Engine;
using LastEmber.Engine.Audio;
using LastEmber.Engine.Display;
using LastEmber.Engine.Input;
using LastEmber.Game.Core;
using LastEmber.Game.Menus;

namespace LastEmber.Game.Tests.Menus;

public sealed class TitleTests
{
    private readonly GameRoom _room = new(GameSetup.Register);

    [Fact]
    public void EscapeGoesOneScreenBackAndOnTheMainMenuAsksWhetherToQuit()
    {
        var player = MenuPlayer.OnTitle(_room);
        player.Press("Settings");
        _room.Step();
        player.Press("Video");
        _room.Step();
        var screens = new List<string>();
        // From the Video page, four presses lead to the page list, the main menu, the quit
        // question and back to the menu.
        for (var i = 0; i < 4; i++)
        {
            Escape(player.World);
            // The first name shown in this order counts, so a screen lying over the main menu is
            // reported before the menu itself. If none is shown, First throws.
            screens.Add(new[] { "VideoPage", "Pages", "QuitQuestion", "Menu" }.First(player.IsShown));
        }

        Assert.Equal(["Pages", "Menu", "QuitQuestion", "Menu"], screens);
        // The fourth press closed the question, so it has to be opened again before Quit can be
        // pressed.
        Escape(player.World);
        player.Press("Quit");
        Assert.True(player.World.Display.QuitRequested);
    }

    [Theory]
    [InlineData(Platform.Desktop, 60)]
    [InlineData(Platform.Mobile, 30)]
    public void AFreshStoreShowsEuAtThePlatformsFrameRateWithTheVolumeAtZero(Platform platform, int frameRate)
    {
        var client = _room.AddClient("", platform, world =>
        {
            // Values unlike the expected ones, so the assertions prove that the title set them
            // rather than left them alone.
            world.Display.TargetFrameRate = 1;
            world.Audio.Mixer.SetFloat(AudioMixer.VolumeParameter, -12);
        });
        client.World.LoadSceneNow(SceneNames.Home);
        _room.Step();

        var title = client.World.FindObjectOfType<GameManager>()!;
        Assert.Equal("Region selected: eu", title.regionSelected!.Text);
        Assert.Equal(frameRate, client.World.Display.TargetFrameRate);
        Assert.True(client.World.Audio.Mixer.GetFloat(AudioMixer.VolumeParameter, out var volume));
        Assert.Equal(0f, volume);
        Assert.Equal(0f, client.World.FindObjectOfType<SettingsMenu>()!.volumeSlider!.Value);

        // A chosen region shows at once; the chosen frame rate waits for the next scene.
        title.Asia();
        title.FPS30();
        // The last choice wins. On Mobile the rate is still 30 after the next step and becomes 60
        // only once Home is loaded again.
        title.FPS60();
        _room.Step();
        Assert.Equal(("Region selected: asia", frameRate), (title.regionSelected.Text, client.World.Display.TargetFrameRate));
        client.World.LoadSceneNow(SceneNames.Home);
        _room.Step();
        Assert.Equal(60, client.World.Display.TargetFrameRate);
    }

    [Theory]
    [InlineData("ServerRegion", "EU", "Asia")]
    [InlineData("Video", "FPS60", "FPS30")]
    public void ASettingsPageMarksTheStoredChoiceOrTheDefaultAndFollowsANewOne(string page, string byDefault, string chosen)
    {
        var player = MenuPlayer.OnTitle(_room);
        player.Press("Settings");
        _room.Step();
        player.Press(page);
        _room.Step();
        Engine.Rendering.Color ColorOf(string button) => player.World.Find(button)!.GetComponent<Engine.UI.UiButton>()!.Color;
        // Remembers both colours before the choice; afterwards they must have changed places,
        // whatever the colours are.
        var (marked, plain) = (ColorOf(byDefault), ColorOf(chosen));
        Assert.NotEqual(marked, plain);

        player.Press(chosen);
        _room.Step();
        Assert.Equal((plain, marked), (ColorOf(byDefault), ColorOf(chosen)));
    }

    [Fact]
    public void TheResolutionListPreselectsTheLastEntryOfTheCurrentSizeAndIgnoresAnIndexOutside()
    {
        // 1280 by 720 appears at positions 0 and 2 with different rates, so a selected value of 2
        // shows that the last match is taken.
        var client = _room.AddClient("", configure: world =>
            world.Display.SupportedResolutions = [new ScreenResolution(1280, 720, 50), new ScreenResolution(1920, 1080, 60), new ScreenResolution(1280, 720, 60)]);
        client.World.LoadSceneNow(SceneNames.Home);
        _room.Step();
        var settings = client.World.FindObjectOfType<SettingsMenu>()!;

        Assert.Equal(["1280x720@50hz", "1920x1080@60hz", "1280x720@60hz"], settings.resolutionDropdwn!.Options);
        Assert.Equal(2, settings.resolutionDropdwn.Value);
        // The list has positions 0 to 2; 3 and -1 are the nearest values outside it, and the width
        // must stay 1280 after both.
        settings.SetResolution(3);
        settings.SetResolution(-1);
        Assert.Equal(1280, client.World.Display.Resolution.Width);
        settings.SetResolution(1);
        Assert.Equal((1920, 1080), (client.World.Display.Resolution.Width, client.World.Display.Resolution.Height));
    }

    [Fact]
    public void OnATouchDeviceTheResolutionListStaysEmptyAndItsControlsAreHidden()
    {
        var client = _room.AddClient("", Platform.Mobile);
        client.World.LoadSceneNow(SceneNames.Home);
        _room.Step();
        // Opens the Video page through the title's own methods, because a row on a closed page
        // would not be found either.
        client.World.FindObjectOfType<GameManager>()!.SettingsOn();
        client.World.FindObjectOfType<GameManager>()!.VideoOn();
        _room.Step();

        Assert.Empty(client.World.FindObjectOfType<SettingsMenu>()!.resolutions);
        Assert.Null(client.World.Find("ResolutionRow"));
        Assert.Null(client.World.Find("FullScreenRow"));
        // Shows that the page really is open, so the two missing rows above are hidden on purpose.
        Assert.NotNull(client.World.Find("FPS60"));
    }

    [Fact]
    public void TheChatButtonOpensTheBuildsInviteLink()
    {
        var player = MenuPlayer.OnTitle(_room);
        player.Press("Chat");

        // Compares the whole list, so a press that opened the link twice would fail too.
        Assert.Equal(["https://example.com/last-ember/chat"], player.World.Display.OpenedUrls);
    }

    private void Escape(World world)
    {
        // The key is released with a frame of its own, so that the next call is seen as a new
        // press.
        world.Input.PressKey(Key.Escape);
        _room.Step();
        world.Input.ReleaseKey(Key.Escape);
        _room.Step();
    }
}
