namespace LastEmber.Engine.Localization;

/// <summary>The current interface language and the translation of phrase names, from one tab-separated table.</summary>
/// <remarks>
/// The table's first row is "Phrase" and then one language name a column; each further row is a phrase name and its
/// texts in those languages. An empty cell is a phrase without a translation.
/// </remarks>
public sealed class LocalizationTable
{
    private const string PhraseHeader = "Phrase";
    private const char Separator = '\t';

    // Language name, then phrase name, to text; only non-empty texts are kept.
    private readonly Dictionary<string, Dictionary<string, string>> _texts = new(StringComparer.Ordinal);
    private string _currentLanguage = "English";

    internal LocalizationTable(string path, Log log)
    {
        string[] rows;
        try
        {
            rows = File.ReadAllLines(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"Localization: the phrase table {path} could not be read ({failure.Message}); every text is empty.");
            return;
        }
        Fill(rows, path, log);
    }

    /// <summary>The language that texts are translated into, by name ("English", "French", ...).</summary>
    public string CurrentLanguage
    {
        get => _currentLanguage;
        set
        {
            if (value == _currentLanguage) return;
            _currentLanguage = value;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Raised at once when <see cref="CurrentLanguage"/> takes another value, so texts can translate again in the same frame.</summary>
    public event Action? LanguageChanged;

    /// <summary>The phrase in the current language; the empty string when the phrase or the language has no text.</summary>
    public string Translate(string phrase) =>
        _texts.TryGetValue(CurrentLanguage, out var language) ? language.GetValueOrDefault(phrase, "") : "";

    private void Fill(string[] rows, string path, Log log)
    {
        var header = rows.Length > 0 ? rows[0].Split(Separator) : [];
        if (header.Length < 2 || header[0] != PhraseHeader || header.Skip(1).Any(string.IsNullOrWhiteSpace) || header.Distinct().Count() != header.Length)
        {
            log.Write($"Localization: the phrase table {path} does not start with \"{PhraseHeader}\" and distinct language names; every text is empty.");
            return;
        }
        var languages = header.Skip(1).Select(name => _texts[name] = new Dictionary<string, string>(StringComparer.Ordinal)).ToArray();

        var phrases = new HashSet<string>(StringComparer.Ordinal);
        for (var row = 1; row < rows.Length; row++)
        {
            if (rows[row].Length == 0) continue;
            var cells = rows[row].Split(Separator);
            // One bad row costs only its own phrase, so a slip in one translation keeps the rest of the game readable.
            if (cells.Length > header.Length || cells[0].Length == 0 || !phrases.Add(cells[0]))
            {
                log.Write($"Localization: line {row + 1} of {path} is skipped: it needs a new phrase name and at most {languages.Length} texts.");
                continue;
            }
            for (var column = 1; column < cells.Length; column++)
                if (cells[column].Length > 0) languages[column - 1][cells[0]] = cells[column];
        }
    }
}
