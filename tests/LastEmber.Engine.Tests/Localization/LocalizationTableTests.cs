/*
 * Tests LocalizationTable both on the shipped phrase file and on small tab-separated tables
 * written for one test. Load writes the given rows to a temporary file and parses them, with
 * problems going to the shared log, so tests check translations and log lines together. Failed
 * lookups and unusable tables show up as empty strings rather than exceptions. xUnit builds a new
 * instance for each case and disposes it afterwards, which gives every case its own file name and
 * an empty log.
 */
using LastEmber.Engine.Localization;

namespace LastEmber.Engine.Tests.Localization;

public sealed class LocalizationTableTests : IDisposable
{
    private static readonly string[] _languages =
        ["English", "French", "Latin American Spanish", "Czech", "Slovak", "Polish", "Russian", "Malay", "Arabic"];

    private static readonly string[] _gamePhrases =
    [
        "Players", "Time", "Score",
        "Paper", "Lighter", "Hand", "TakeTextPaper", "DropTextPaper", "TakeTextLighter", "DropTextLighter", "UseText",
        "AI Monster", "Play as Monster", "Map: Tutorial", "Map: Forest", "Map: Hospital",
        "Disconnected from the server for the reason",
    ];

    /// <summary>
    /// Only the path is made here; the file does not exist until Load writes it, which the
    /// missing-table test relies on.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "LastEmberPhrases-" + Guid.NewGuid().ToString("N") + ".tsv");
    private readonly Log _log = new(null);

    /// <summary>
    /// File.Delete does nothing when the file is absent, so tests that never call Load can be
    /// disposed as well.
    /// </summary>
    public void Dispose() => File.Delete(_file);

    private LocalizationTable Load(params string[] rows)
    {
        File.WriteAllLines(_file, rows);
        return new LocalizationTable(_file, _log);
    }

    [Fact]
    public void TheShippedTableHasTheNineLanguagesAndEveryPhraseInEnglish()
    {
        var path = AssetPaths.Phrases();
        Assert.Equal(["Phrase", .. _languages], File.ReadLines(path).First().Split('\t'));

        var table = new LocalizationTable(path, _log);
        Assert.Empty(_log.Lines);
        // A phrase without a row translates to an empty string, so this catches missing rows as
        // well as blank cells; the phrase is passed as the message to name the culprit.
        Assert.All(_gamePhrases, phrase => Assert.False(string.IsNullOrWhiteSpace(table.Translate(phrase)), phrase));
        Assert.Equal("Disconnected from the server for the reason", table.Translate("Disconnected from the server for the reason"));
        Assert.Contains("E", table.Translate("TakeTextPaper"));
        Assert.Contains("R", table.Translate("DropTextLighter"));
    }

    [Theory]
    [InlineData("English", "Score", "Score")]
    [InlineData("French", "Score", "Points")]
    [InlineData("Czech", "Score", "")]
    [InlineData("English", "Missing", "")]
    [InlineData("Klingon", "Score", "")]
    [InlineData("english", "Score", "")]
    public void TranslatesIntoTheCurrentLanguageOrGivesEmpty(string language, string phrase, string expected)
    {
        // The Score row ends in a tab, so its Czech cell is empty and so is the translation.
        // "Klingon" is not in the header, and "english" fails because language names are matched
        // by case.
        var table = Load("Phrase\tEnglish\tFrench\tCzech", "Score\tScore\tPoints\t", "Time\tTime");
        table.CurrentLanguage = language;
        Assert.Equal(expected, table.Translate(phrase));
    }

    [Fact]
    public void TheLanguageStartsAsEnglish() => Assert.Equal("English", Load("Phrase\tEnglish").CurrentLanguage);

    [Fact]
    public void AMissingTableLogsAndTranslatesNothing()
    {
        var table = new LocalizationTable(_file, _log);
        Assert.Equal("", table.Translate("Score"));
        Assert.Contains(_file, Assert.Single(_log.Lines));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Name\tEnglish")]
    [InlineData("Phrase")]
    [InlineData("Phrase\tEnglish\tEnglish")]
    [InlineData("Phrase\tEnglish\t")]
    public void AMalformedHeaderLogsAndTranslatesNothing(string header)
    {
        // The header cases are an empty line, a wrong first cell, no language, a repeated language
        // and an unnamed language. The valid Score row below must not rescue the table or add a
        // second log line.
        var table = Load(header, "Score\tScore");
        Assert.Equal("", table.Translate("Score"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void ABadRowIsSkippedAndTheOthersKept()
    {
        var table = Load(
            "Phrase\tEnglish\tFrench",
            "Score\tScore\tPoints",
            "Time\tTime\tTemps\textra",
            "\tNameless",
            "",
            "Score\tAgain",
            "Hand\tHand");

        Assert.Equal("Score", table.Translate("Score"));
        Assert.Equal("", table.Translate("Time"));
        Assert.Equal("Hand", table.Translate("Hand"));
        Assert.Equal(3, _log.Lines.Count);
        Assert.Contains("line 3", _log.Lines[0]);
    }

    [Fact]
    public void AChangeOfLanguageIsAnnouncedOnceAndSettingTheSameOneAgainIsNone()
    {
        var table = Load("Phrase\tEnglish\tCzech", "Retry\tRetry\tZnovu");
        var heard = new List<string>();
        // Translating inside the handler proves that the new language is already in force when the
        // event is raised. Five assignments give two entries, because the first one repeats the
        // starting English.
        table.LanguageChanged += () => heard.Add(table.Translate("Retry"));

        // A selector sets its language on every frame: only a real change may make the texts translate again.
        foreach (var language in new[] { "English", "Czech", "Czech", "Czech", "English" }) table.CurrentLanguage = language;

        Assert.Equal(["Znovu", "Retry"], heard);
    }
}
