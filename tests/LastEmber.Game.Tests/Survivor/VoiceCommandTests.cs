/*
 * Checks the survivor's voice lines: who hears which clip, what caption appears, and how the
 * keyboard and touch panels open, speak and close. Input goes to a client's world or straight to
 * the controller's button methods, and frames are stepped so that it takes effect. Results are
 * read from the client's list of played sounds, where LastLine and Said pick out clips whose names
 * start with "voice-". That list only grows during a test, so Said gives all the lines since the
 * start, not just the latest.
 */
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Survivor;

public sealed class VoiceCommandTests
{
    // The speaker always listens in English; what each listener hears follows its own stored "Language" alone.
    [Theory]
    [InlineData(null, "voice-english-3")]
    [InlineData("", "voice-english-3")]
    [InlineData("EnglishAudio", "voice-english-3")]
    [InlineData("LatinAmericanSpanishAudio", "voice-spanish-3")]
    [InlineData("CzechAudio", "voice-czech-3")]
    [InlineData("Klingon", null)]
    public void EachListenerHearsTheLineInItsOwnAudioLanguageAtTheSpeakerAndReadsItsCaption(string? listenerLanguage, string? heard)
    {
        var room = Yard.Online(2);
        var (speaker, listener) = (room.Clients[0], room.Clients[1]);
        speaker.World.Settings.SetString(SettingKeys.Language, "EnglishAudio");
        if (listenerLanguage is not null) listener.World.Settings.SetString(SettingKeys.Language, listenerLanguage);
        // The caption follows the localization's language and the clip follows the stored setting.
        // Fixing the first to Czech while the second varies shows that they are independent: the
        // caption is the same Czech text in each case.
        listener.World.Localization.CurrentLanguage = "Czech";
        var speakerOnListener = GameRoom.Copy(speaker, listener);

        room.Tap(speaker, Key.Y);
        room.Tap(speaker, Key.Alpha3);
        room.StepUntil(() => Caption(speakerOnListener).ActiveSelf, "the caption over the speaker on the listener");

        Assert.Equal("voice-english-3", LastLine(speaker));
        // For an unknown language the expected value is null: no voice clip is played, though the
        // caption still appears.
        Assert.Equal(heard, LastLine(listener));
        // The source's name shows that the sound comes from the speaker's survivor on the
        // listener's client. It is skipped when nothing was heard, as there is no line to look at.
        if (heard is not null) Assert.Equal(speakerOnListener.Name, listener.World.Audio.Played[^1].SourceName);
        Assert.Equal("Mám papír.", Caption(speakerOnListener).GetComponentInChildren<Engine.UI.UiText>()!.Text);
        // Nothing the listener's own survivor says: the line is the speaker's.
        Assert.DoesNotContain(listener.World.Audio.Played, played => played.SourceName == GameRoom.Own(listener).GameObject.Name && played.ClipName.StartsWith("voice-"));

        // The cast rounds the frame count down, so two extra frames make sure that the caption's
        // time has passed.
        room.Step((int)(VoiceCaption.Seconds / GameRoom.Frame) + 2);
        Assert.False(Caption(speakerOnListener).ActiveSelf);
    }

    // Keys pressed frame after frame on one survivor playing alone, and the lines it then said, in order.
    [Theory]
    [InlineData("1", "", false, "the panel is hidden: a digit says nothing")]
    [InlineData("Y 1", "1", false, "Y opens, a digit speaks and closes")]
    [InlineData("Z 7", "7", false, "Z opens too")]
    [InlineData("Y 8", "", false, "8 closes without speaking")]
    [InlineData("Y 8 2", "", false, "closed by 8, the next digit says nothing")]
    [InlineData("Y 9 0", "", true, "other digits leave the panel open")]
    [InlineData("Y 2+5", "2 5", false, "two digits in one frame both speak")]
    [InlineData("Y+4", "4", false, "opened and spoken in the same frame")]
    public void TheKeyboardPanelOpensSpeaksAndCloses(string frames, string spoken, bool openAfter, string why)
    {
        var room = Yard.Offline();
        var client = room.Clients[0];
        var survivor = GameRoom.Own(client);

        // A space separates frames and a plus joins keys of one frame. "Y 2+5" opens the panel in
        // the first frame, then presses 2 and 5 together in the second, and is expected to say "2
        // 5".
        foreach (var frame in frames.Split(' '))
        {
            var keys = frame.Split('+').Select(KeyNamed).ToList();
            foreach (var key in keys) client.World.Input.PressKey(key);
            room.Step();
            // Releasing after a single step keeps a key from still being down in the next frame,
            // where it could act on the panel again.
            foreach (var key in keys) client.World.Input.ReleaseKey(key);
        }
        room.Step();

        Assert.True(Said(client) == spoken, $"{why}: said \"{Said(client)}\"");
        Assert.True(survivor.voiceCommandsCanvas!.ActiveSelf == openAfter, $"{why}: the panel is {(openAfter ? "closed" : "open")}");
    }

    [Fact]
    public void TheTouchPanelTogglesAndEachOfItsButtonsClosesIt()
    {
        var room = Yard.Offline(Platform.Mobile);
        var client = room.Clients[0];
        var survivor = GameRoom.Own(client);
        var panel = survivor.voiceCommandsMobile!;
        Assert.True(survivor.voiceButton!.ActiveSelf, "the toggle is offered in touch mode");

        survivor.VCButton();
        survivor.VCButton();
        Assert.False(panel.ActiveSelf, "pressed twice, the panel is hidden");

        survivor.VCButton();
        Assert.True(panel.ActiveSelf);
        survivor.VC8Button();
        room.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal("", Said(client));

        // Nothing was said before this, so the "6" read below comes from this button alone.
        survivor.VCButton();
        survivor.VC6Button();
        room.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal("6", Said(client));
    }

    [Fact]
    public void OnTheDesktopTheTouchToggleStaysAway()
    {
        var room = Yard.Offline();
        Assert.False(GameRoom.Own(room.Clients[0]).voiceButton!.ActiveSelf);
    }

    /// <summary>
    /// The caption is hidden and not removed when its time is up, so it can be found and its
    /// ActiveSelf read at any moment.
    /// </summary>
    private static GameObject Caption(GameObject survivor) => survivor.FindChild("VoiceCaption")!;

    /// <summary>
    /// Gives null when no voice line has been played, since the default entry has no clip name.
    /// Other sounds are passed over.
    /// </summary>
    private static string? LastLine(RoomClient client) =>
        client.World.Audio.Played.LastOrDefault(played => played.ClipName.StartsWith("voice-")).ClipName;

    // The numbers of the lines said so far, from the clips' names ("voice-english-4" says 4).
    private static string Said(RoomClient client) =>
        string.Join(' ', client.World.Audio.Played.Where(played => played.ClipName.StartsWith("voice-")).Select(played => played.ClipName[^1]));

    /// <summary>
    /// Digits are counted on from Alpha0, so "3" gives Alpha3. A name that is neither Y, Z nor a
    /// number makes int.Parse throw.
    /// </summary>
    private static Key KeyNamed(string name) => name switch
    {
        "Y" => Key.Y,
        "Z" => Key.Z,
        _ => Key.Alpha0 + int.Parse(name),
    };
}
