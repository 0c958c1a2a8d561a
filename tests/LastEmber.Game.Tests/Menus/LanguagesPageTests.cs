/*
 * Checks that switching the interface language on the title's settings page reaches the texts
 * already built, in both directions. The test first collects the English phrases that Arabic
 * translates differently, then presses the language row's buttons and looks for any of those
 * phrases left on screen. It also compares each text's Text with its Shown form, which differ when
 * Arabic letters have been shaped for drawing. The world must be in English when the phrases are
 * collected and is put back to English afterwards.
 */
using LastEmber.Engine.UI;
using LastEmber.Engine;

namespace LastEmber.Game.Tests.Menus;

public sealed class LanguagesPageTests
{
    private readonly GameRoom _room = new(GameSetup.Register);

    [Fact]
    public void ChoosingALanguageOnTheSettingsPageRetranslatesEveryTextOfTheTitleAtOnceAndBack()
    {
        var player = MenuPlayer.OnTitle(_room);
        player.Press("Settings");
        _room.Step();
        player.Press("Languages");
        _room.Step();
        // Must run before the row is pressed: the helper switches the language to Arabic and back
        // itself, so the press still starts from English.
        var englishOnly = EnglishTextsThatDifferIn(player.World, "Arabic");

        Row(player, "InterfaceLanguage", "Left");
        _room.Step();
        // Every panel shown at once, those never opened included, as the player may open any of them next.
        foreach (var shown in player.World.Objects) shown.SetActive(true);
        _room.Step();

        // The list is kept for the second half, so the same text objects are checked after the
        // return to English.
        var texts = player.World.FindObjectsOfType<UiText>().ToList();
        Assert.Equal("Arabic", player.World.Localization.CurrentLanguage);
        Assert.Empty(texts.Where(text => englishOnly.Contains(text.Text)).Select(text => $"{text.GameObject.Name} still shows \"{text.Text}\""));
        // The range is the Unicode Arabic block; texts without such a letter, numbers for example,
        // need no shaping and are passed over.
        Assert.All(texts.Where(text => text.Text.Any(letter => letter is >= '\u0600' and <= '\u06FF')), text =>
            Assert.True(text.Shown != text.Text, $"{text.GameObject.Name} is drawn unshaped: \"{text.Text}\""));

        Row(player, "InterfaceLanguage", "Right");
        _room.Step();
        Assert.Equal("English", player.World.Localization.CurrentLanguage);
        Assert.All(texts, text => Assert.True(text.Shown == text.Text, $"{text.GameObject.Name} is still shaped: \"{text.Shown}\""));
        Assert.Contains(texts, text => text.Text == "Interface language");
    }

    /// <summary>
    /// Looks the button up under its row because names such as Left and Right are not unique to one
    /// row. A missing row or button ends in a null reference exception.
    /// </summary>
    private static void Row(MenuPlayer player, string row, string button) =>
        player.World.Find(row)!.FindChild(button)!.GetComponent<UiButton>()!.Press();

    // The English text of every phrase whose Arabic is another: seeing one after the switch is a text left behind.
    private static HashSet<string> EnglishTextsThatDifferIn(World world, string language)
    {
        // Skips the heading row and empty rows and keeps the first column, the phrase key. A key
        // listed twice would make ToDictionary throw.
        var phrases = File.ReadLines(AssetPaths.Phrases()).Skip(1).Where(row => row.Length > 0).Select(row => row.Split('\t')[0]).ToList();
        // ToDictionary translates at once, so these values stay English when the language changes
        // on the next line.
        var english = phrases.ToDictionary(phrase => phrase, world.Localization.Translate);
        world.Localization.CurrentLanguage = language;
        var other = phrases.ToDictionary(phrase => phrase, world.Localization.Translate);
        world.Localization.CurrentLanguage = "English";
        return [.. phrases.Where(phrase => english[phrase] != other[phrase]).Select(phrase => english[phrase])];
    }
}
