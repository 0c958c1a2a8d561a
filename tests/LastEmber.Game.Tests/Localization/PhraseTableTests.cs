using System.Globalization;
using LastEmber.Engine;
using LastEmber.Game.Localization;

namespace LastEmber.Game.Tests.Localization;

public sealed class PhraseTableTests
{
    // The interface languages by the names the language selector hands to the localization service.
    private static string[] Languages => ["English", "French", "Latin American Spanish", "Czech", "Slovak", "Polish", "Russian", "Malay", "Arabic"];

    [Fact]
    public void EveryPhraseHasATextInEachOfTheNineLanguages()
    {
        var rows = File.ReadAllLines(AssetPaths.Phrases()).Where(row => row.Length > 0).Select(row => row.Split('\t')).ToList();
        Assert.Equal(["Phrase", .. Languages], rows[0]);

        var world = GameRoom.NewWorld();
        var missing = (from row in rows.Skip(1)
                       from language in Languages
                       where Translate(world, language, row[0]).Trim().Length == 0
                       select $"\"{row[0]}\" in {language}").ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void EveryArabicPhraseShapesIntoJoinedForms()
    {
        var world = GameRoom.NewWorld();
        var phrases = File.ReadLines(AssetPaths.Phrases()).Skip(1).Where(row => row.Length > 0).Select(row => row.Split('\t')[0]);

        // Every Arabic letter must end as a presentation form of the block the window draws its text with; a letter
        // left plain, or one whose forms lie elsewhere, would stand unjoined or not be drawn at all.
        var unshaped = (from phrase in phrases
                        let shaped = ArabicShaper.Shape(Translate(world, "Arabic", phrase))
                        where shaped.Any(character => char.GetUnicodeCategory(character) == UnicodeCategory.OtherLetter && character is not (>= '\uFE70' and <= '\uFEFF'))
                        select phrase).ToList();

        Assert.Empty(unshaped);
    }

    private static string Translate(World world, string language, string phrase)
    {
        world.Localization.CurrentLanguage = language;
        return world.Localization.Translate(phrase);
    }
}
