/*
 * Covers the three components that react to language: TranslatedText, which translates a phrase,
 * FixGUITextCS, which shapes text written by other code, and AudioPlay, which picks a clip by the
 * stored audio language. The tests change a setting or the current language, step the World by a
 * frame and then read the result. UiText.Text holds the plain string while UiText.Shown is what is
 * displayed, and the two differ once Arabic shaping is applied.
 */
using LastEmber.Engine;
using LastEmber.Engine.Audio;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Localization;

namespace LastEmber.Game.Tests.Localization;

public sealed class TranslatedTextTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// World and settings path.
    /// </summary>
    private readonly World _world = new(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json") });

    [Fact]
    public void APhraseTextFollowsEveryChangeOfLanguageShapedAndRightAlignedInArabicAndPlainAgainAfter()
    {
        var shown = Text(TextAlignment.Left);
        TranslatedText.Attach(shown, "Retry");
        var hidden = new GameObject(_world, "Panel");
        hidden.SetActive(false);
        var later = TranslatedText.Attach(new GameObject(_world, "Later", hidden).AddComponent(new UiText()), "Take");
        _world.Step(0.1f);
        Assert.Equal("Retry", shown.Text);

        var seen = new List<(string Text, TextAlignment Alignment)>();
        // Arabic comes twice with English between, so both entering and leaving it are checked,
        // including the return from right to left alignment.
        foreach (var language in new[] { "Czech", "Arabic", "English", "Arabic", "Russian" })
        {
            _world.Localization.CurrentLanguage = language;
            _world.Step(0.1f);
            seen.Add((shown.Shown, shown.Style.Alignment));
        }

        Assert.Equal(
        [
            (In("Czech", "Retry"), TextAlignment.Left),
            (ArabicShaper.Shape(In("Arabic", "Retry")), TextAlignment.Right),
            ("Retry", TextAlignment.Left),
            (ArabicShaper.Shape(In("Arabic", "Retry")), TextAlignment.Right),
            (In("Russian", "Retry"), TextAlignment.Left),
        ], seen);
        // A text that was hidden through the changes reads the language of the moment it shows.
        hidden.SetActive(true);
        _world.Step(0.1f);
        Assert.Equal(In("Russian", "Take"), later.Text);

        // A text removed with its scene stops listening: the language it was last shown in stays on the dead element.
        later.GameObject.Destroy();
        // Stepped before the language changes, so the removal is over by the time Polish is set.
        _world.Step(0.1f);
        _world.Localization.CurrentLanguage = "Polish";
        Assert.Equal(In("Russian", "Take"), later.Text);
    }

    [Fact]
    public void AShapedTextThatOthersWriteIsShapedWheneverItChangesAndGivenBackWhenArabicEnds()
    {
        var written = Text(TextAlignment.Center);
        // This preset must not reach the screen; the element's own text is what gets shaped.
        var fix = written.GameObject.AddComponent(new FixGUITextCS { text = "left over from the set-up" });
        written.Text = "ورقة 2";
        _world.Step(0.1f);
        Assert.Equal("ورقة 2", written.Shown);

        // Switched to Arabic after it started: it shapes what the element shows, not what it held before.
        _world.Localization.CurrentLanguage = "Arabic";
        _world.Step(0.1f);
        // Only the displayed string is shaped. Text keeps what the writer put there, which allows
        // it to be given back later.
        Assert.Equal((ArabicShaper.Shape("ورقة 2"), "ورقة 2"), (written.Shown, written.Text));
        written.Text = "ولاعة 3";
        _world.Step(0.1f);
        Assert.Equal(ArabicShaper.Shape("ولاعة 3"), written.Shown);
        // Unlike TranslatedText, this component leaves the alignment alone even in Arabic.
        Assert.Equal(TextAlignment.Center, written.Style.Alignment);

        // Both switches are turned off on a running component and take effect with the next text:
        // the vowel marks go and the 4 stays a 4.
        fix.hinduNumbers = false;
        fix.tashkeel = false;
        written.Text = "كَتَبَ 4";
        _world.Step(0.1f);
        Assert.Equal(ArabicShaper.Shape("كَتَبَ 4", showVowelMarks: false, useHinduDigits: false), written.Shown);

        _world.Localization.CurrentLanguage = "French";
        _world.Step(0.1f);
        Assert.Equal("كَتَبَ 4", written.Shown);
    }

    /// <summary>
    /// With nothing stored the English clip plays. The stored value has to match exactly:
    /// "CzechAudio" plays the Czech clip, while "czech" matches no language and nothing plays.
    /// </summary>
    [Theory]
    [InlineData(null, "english")]
    [InlineData("LatinAmericanSpanishAudio", "spanish")]
    [InlineData("CzechAudio", "czech")]
    [InlineData("czech", null)]
    public void AudioPlayPlaysItsClipInTheStoredAudioLanguageOnceWhenItStarts(string? stored, string? played)
    {
        if (stored is not null) _world.Settings.SetString(SettingKeys.Language, stored);
        var holder = new GameObject(_world, "Greeting");
        var source = holder.AddComponent(new AudioSource());
        holder.AddComponent(new AudioPlay
        {
            audio = source, english = new AudioClip("english", 1f), latinAmericanSpanish = new AudioClip("spanish", 1f), czech = new AudioClip("czech", 1f),
        });
        _world.Step(0.1f);
        // The second frame shows that the clip is not started again.
        _world.Step(0.1f);

        Assert.Equal(played is null ? [] : [played], _world.Audio.Played.Select(p => p.ClipName));
    }

    private UiText Text(TextAlignment alignment) =>
        new GameObject(_world, "Text").AddComponent(new UiText { Style = new TextStyle { Alignment = alignment } });

    /// <summary>
    /// Looks a phrase up in another language and puts the current one back, since the tests go on
    /// relying on the language they set.
    /// </summary>
    private string In(string language, string phrase)
    {
        var current = _world.Localization.CurrentLanguage;
        _world.Localization.CurrentLanguage = language;
        var text = _world.Localization.Translate(phrase);
        _world.Localization.CurrentLanguage = current;
        return text;
    }
}
