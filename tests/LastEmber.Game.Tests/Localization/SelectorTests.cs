/*
 * Runs the interface language, audio language and character selectors through one table of stored
 * positions and button presses, then checks what they show and what they store. Open builds the
 * chosen selector and wraps it in an Opened record, so the main test can drive three different
 * components the same way, while Key and Kept know the settings that belong to each kind. Every
 * scenario is repeated in a second World on the same settings file, which stands for a restart.
 * Two further tests leave the selectors out and check what GameSetup.Register does with a stored
 * interface language.
 */
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Localization;

namespace LastEmber.Game.Tests.Localization;

public sealed class SelectorTests
{
    /// <summary>
    /// Picks the component, settings key and stored values for a case. Character is the fallback
    /// arm in Key, Kept and Open, so a new kind without its own arms there would be tested as a
    /// character selector.
    /// </summary>
    public enum Kind { Interface, Audio, Character }

    // A selector starting from what is stored (nothing, or a position), its buttons pressed in order ("L" left, "R"
    // right), then what it shows and what it stored, the same again once the game has restarted.
    public static TheoryData<Kind, int?, string, string, string> Cases() => new()
    {
        { Kind.Interface, null, "", "English [en]", "LanguageSlide=0 language=English" },
        { Kind.Interface, null, "L", "Arabic [ar]", "LanguageSlide=8 language=Arabic" },
        { Kind.Interface, 8, "R", "English [en]", "LanguageSlide=0 language=English" },
        { Kind.Interface, null, "R R R", "Čeština [cz]", "LanguageSlide=3 language=Czech" },
        { Kind.Interface, 6, "R L L", "Polski [pl]", "LanguageSlide=5 language=Polish" },
        { Kind.Interface, 42, "", "", "LanguageSlide=42 language=English" },
        { Kind.Interface, 42, "R", "English [en]", "LanguageSlide=0 language=English" },
        { Kind.Audio, null, "", "English [en]", "LanguageAudioSlide=0 Language=EnglishAudio captions=en" },
        { Kind.Audio, null, "L", "Čeština [cz]", "LanguageAudioSlide=2 Language=CzechAudio captions=cz" },
        { Kind.Audio, 2, "R", "English [en]", "LanguageAudioSlide=0 Language=EnglishAudio captions=en" },
        { Kind.Audio, null, "R", "Espaňol (LATAM) [latam]", "LanguageAudioSlide=1 Language=LatinAmericanSpanishAudio captions=latam" },
        { Kind.Audio, -1, "", "", "LanguageAudioSlide=-1 Language= captions=" },
        { Kind.Character, null, "", "Wendel [Wendel]", "PlayerSlide=0 Player=0" },
        { Kind.Character, null, "L", "Grubb [Grubb]", "PlayerSlide=4 Player=4" },
        { Kind.Character, 4, "R", "Wendel [Wendel]", "PlayerSlide=0 Player=0" },
        { Kind.Character, null, "R R R", "Ilsa [Ilsa]", "PlayerSlide=3 Player=3" },
        { Kind.Character, 5, "L", "Grubb [Grubb]", "PlayerSlide=4 Player=4" },
    };

    /// <summary>
    /// Positions run from zero and wrap at both ends: "L" from 0 gives 8 for the nine interface
    /// languages, 2 for the three audio languages and 4 for the five characters. A stored position
    /// outside the list shows neither name nor picture and stays stored until a button is pressed;
    /// 42 then "R" lands on 0, while 5 then "L" lands on 4 for the characters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ASelectorWrapsBothWaysAndComesBackWhereItWasLeft(Kind kind, int? stored, string presses, string shown, string kept)
    {
        // A fresh file name for each case keeps stored positions from leaking between cases; both
        // Worlds of one case must use this same path.
        var settings = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json");
        var first = NewWorld(settings);
        // Written before the selector is opened and stepped, because it starts from the stored
        // position. Null leaves the key unset, which is the first-run case.
        if (stored is { } slide) first.Settings.SetInt(Key(kind), slide);
        var selector = Open(first, kind);
        first.Step(0.1f);
        // Without RemoveEmptyEntries an empty press list would split into one empty string, and
        // the else branch would take that as a press to the right.
        foreach (var press in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (press == "L") selector.Left();
            else selector.Right();
            // A frame passes after each press, so "R L L" from 6 goes through 7 and 6 to 5 as
            // separate presses.
            first.Step(0.1f);
        }
        // Shown and stored values are compared as one pair, so a failure prints both.
        Assert.Equal((shown, kept), (selector.Shown, Kept(first, kind)));
        // The second World reads the file, so the settings have to be written out before it is
        // created.
        first.Settings.Save();

        // A restart: a new World on the same settings file, the selector opened anew.
        var second = NewWorld(settings);
        var reopened = Open(second, kind);
        second.Step(0.1f);
        // No button was pressed after the restart, so the same pair can only come from the saved
        // settings.
        Assert.Equal((shown, kept), (reopened.Shown, Kept(second, kind)));
    }

    [Fact]
    public void TheStoredInterfaceLanguageIsSetBeforeAnySceneIsBuilt()
    {
        var settings = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json");
        var stored = NewWorld(settings);
        stored.Settings.SetInt(SettingKeys.LanguageSlide, 6);
        stored.Settings.Save();

        var world = NewWorld(settings);
        // No selector is opened and no frame is stepped here, so registering the game alone has to
        // apply the stored language.
        GameSetup.Register(world);

        Assert.Equal("Russian", world.Localization.CurrentLanguage);
    }

    [Fact]
    public void AStoredPositionOutsideTheListIsSaidAndKept()
    {
        // Collects what the World logs, so the test can look for the message about the bad
        // position.
        var lines = new List<string>();
        var world = new World(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json"), LogSink = lines.Add });
        // The nine languages take positions 0 to 8, so 9 is the first one past the end.
        world.Settings.SetInt(SettingKeys.LanguageSlide, 9);

        GameSetup.Register(world);

        Assert.Equal("English", world.Localization.CurrentLanguage);
        // The fallback to English applies to the running game only; the stored number must not be
        // overwritten.
        Assert.Equal(9, world.Settings.GetInt(SettingKeys.LanguageSlide));
        Assert.Contains(lines, line => line.Contains("\"LanguageSlide\" holds 9"));
    }

    private static World NewWorld(string settings) => new(new WorldOptions { SettingsPath = settings });

    private static string Key(Kind kind) => kind switch
    {
        Kind.Interface => SettingKeys.LanguageSlide,
        Kind.Audio => SettingKeys.LanguageAudioSlide,
        _ => SettingKeys.PlayerSlide,
    };

    /// <summary>
    /// Builds the same "name=value" text that the last column of Cases holds, so spacing and order
    /// must match it exactly. The interface language is read from the localization service, the
    /// other values from the settings. The audio kind also needs its selector in the world, so call
    /// this after Open.
    /// </summary>
    private static string Kept(World world, Kind kind)
    {
        var store = world.Settings;
        return kind switch
        {
            Kind.Interface => $"LanguageSlide={store.GetInt(SettingKeys.LanguageSlide)} language={world.Localization.CurrentLanguage}",
            Kind.Audio => $"LanguageAudioSlide={store.GetInt(SettingKeys.LanguageAudioSlide)} Language={store.GetString(SettingKeys.Language)} captions={Audio(world)}",
            _ => $"PlayerSlide={store.GetInt(SettingKeys.PlayerSlide)} Player={store.GetInt(SettingKeys.Player)}",
        };
    }

    /// <summary>
    /// Takes the part before the colon from Wendel's caption, so "cz: Wendel" gives "cz". A caption
    /// that was never filled in gives an empty string, which is what the -1 case expects.
    /// </summary>
    private static string Audio(World world) => world.FindObjectOfType<ChangeTheLanguageAudio>()!.wendel!.Text.Split(':')[0];

    // The selector with every element and picture its set-up gives it; each picture is named after its entry.
    private static Opened Open(World world, Kind kind)
    {
        var holder = new GameObject(world, "Selector");
        var text = new GameObject(world, "Name", holder).AddComponent(new UiText());
        var picture = new GameObject(world, "Picture", holder).AddComponent(new UiImage());
        // The name given here is what Shown later prints in brackets, so it has to match the
        // bracketed part in Cases.
        Sprite Named(string name) => new(name, new System.Drawing.Rectangle(0, 0, 16, 16), 16);
        switch (kind)
        {
            case Kind.Interface:
                var language = holder.AddComponent(new ChangeTheLanguageText
                {
                    flag = picture, text = text,
                    en = Named("en"), fr = Named("fr"), latam = Named("latam"), cz = Named("cz"), sk = Named("sk"),
                    pl = Named("pl"), ru = Named("ru"), ar = Named("ar"), ms = Named("ms"),
                });
                return new Opened(language.Left, language.Right, text, picture);
            case Kind.Audio:
                UiText Caption(string name) => new GameObject(world, name, holder).AddComponent(new UiText());
                // All the caption elements are supplied, but only Wendel's has texts in the three
                // languages, as it is the one that Audio reads.
                var audio = holder.AddComponent(new ChangeTheLanguageAudio
                {
                    flag = picture, text = text, en = Named("en"), latam = Named("latam"), cz = Named("cz"),
                    dubbing = Caption("Dubbing"), papers = Caption("Papers"), wendel = Caption("Wendel"), corvin = Caption("Corvin"),
                    radko = Caption("Radko"), ilsa = Caption("Ilsa"), grubb = Caption("Grubb"),
                    enWendel = "en: Wendel", latamWendel = "latam: Wendel", czWendel = "cz: Wendel",
                });
                return new Opened(audio.Left, audio.Right, text, picture);
            default:
                var character = holder.AddComponent(new ChangeTheCharacter
                {
                    character = picture, text = text,
                    wendel = Named("Wendel"), corvin = Named("Corvin"), radko = Named("Radko"), ilsa = Named("Ilsa"), grubb = Named("Grubb"),
                });
                return new Opened(character.Left, character.Right, text, picture);
        }
    }

    /// <summary>
    /// Gives the three selectors a common face: their two buttons as delegates and the elements
    /// they write to. Shown is worked out on each read, so it follows later presses, and it is
    /// empty only when there is neither a name nor a picture.
    /// </summary>
    private sealed record Opened(Action Left, Action Right, UiText Text, UiImage Picture)
    {
        /// <summary>The name shown and, in brackets, the picture shown with it.</summary>
        public string Shown => Text.Text.Length == 0 && Picture.Sprite is null ? "" : $"{Text.Text} [{Picture.Sprite?.Image}]";
    }
}
