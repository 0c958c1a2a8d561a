using LastEmber.Engine;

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

        var world = new World(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json") });
        var missing = (from row in rows.Skip(1)
                       from language in Languages
                       where Translate(world, language, row[0]).Trim().Length == 0
                       select $"\"{row[0]}\" in {language}").ToList();

        Assert.Empty(missing);
    }

    private static string Translate(World world, string language, string phrase)
    {
        world.Localization.CurrentLanguage = language;
        return world.Localization.Translate(phrase);
    }
}
