/*
 * Pins down how SettingsStore keeps typed values in a JSON file: which reads give a value or a
 * default, when Save touches the disk, and what happens to a file that cannot be read or written.
 * Tests set values through one store, call Save, then Open a second store on the same path to see
 * what reached the disk. The stores of one test share a log, so an assertion on it covers both
 * saving and loading.
 */
using LastEmber.Engine.Settings;

namespace LastEmber.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets a folder of its own. The folder
    /// is only named here; a test that puts a file in it by hand must create it first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "LastEmberSettings-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new(null);

    private string SettingsPath => Path.Combine(_folder, "settings.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Builds a new store on each call, so a second Open on the same path stands for a restart.
    /// </summary>
    private SettingsStore Open(string? path = null) => new(path ?? SettingsPath, _log);

    [Fact]
    public void ValuesSurviveARestartWithTheirKinds()
    {
        var store = Open();
        store.SetInt("FPS", 60);
        store.SetFloat("volumeSave", 0f);
        store.SetFloat("whole", 3f);
        store.SetFloat("broken", float.NaN);
        store.SetString("Name", "Čeština \"quoted\"");
        store.SetString("Empty", "");
        store.Save();

        var restarted = Open();
        Assert.Equal(60, restarted.GetInt("FPS"));
        Assert.Equal(3f, restarted.GetFloat("whole"));
        Assert.True(float.IsNaN(restarted.GetFloat("broken")));
        Assert.Equal("Čeština \"quoted\"", restarted.GetString("Name"));
        // Floats that happen to be whole stay floats: they do not come back as integers.
        Assert.Equal(0, restarted.GetInt("volumeSave"));
        // An absent key would also read as 0 or as empty text, so only HasKey proves that these
        // two were stored.
        Assert.True(restarted.HasKey("volumeSave"));
        Assert.True(restarted.HasKey("Empty"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AbsentKeysReadAsTheirDefaults()
    {
        var store = Open();
        Assert.False(store.HasKey("Region"));
        Assert.Equal(0, store.GetInt("Region"));
        Assert.Equal(0f, store.GetFloat("Region"));
        Assert.Equal("", store.GetString("Region"));
        Assert.Equal("eu", store.GetString("Region", "eu"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        var store = Open();
        store.SetInt("FPS", 30);
        Assert.False(store.HasKey("fps"));
    }

    [Fact]
    public void ReadsOfAnotherKindWidenIntegersOnly()
    {
        var store = Open();
        store.SetInt("whole", 7);
        store.SetFloat("fraction", 2.5f);
        store.SetString("text", "12");

        // The integer 7 widens to 7f, but 2.5f is not cut to 2 and the text 12 is not parsed: both
        // give the integer default, 0.
        Assert.Equal(7f, store.GetFloat("whole"));
        Assert.Equal(0, store.GetInt("fraction"));
        Assert.Equal(0, store.GetInt("text"));
        Assert.Equal("", store.GetString("whole"));
        Assert.Equal("fallback", store.GetString("fraction", "fallback"));
    }

    [Fact]
    public void AWriteOfAnotherKindReplacesTheKey()
    {
        var store = Open();
        store.SetString("Region", "us");
        store.SetInt("Region", 4);
        store.Save();

        // A key has one kind at a time. Had the old text stayed in the file beside the number,
        // GetString would give "us" here instead of the default.
        var restarted = Open();
        Assert.Equal(4, restarted.GetInt("Region"));
        Assert.Equal("", restarted.GetString("Region"));
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterARestart()
    {
        var store = Open();
        store.SetInt("Disconnected", 1);
        store.SetString("Error", " ClientTimeout");
        store.SetInt("Enemy", 1);
        store.Save();

        // The first Save has already put these keys on disk, so the second has to take them out of
        // the file. Deleting a key that was not there must pass quietly.
        store.DeleteKey("Disconnected");
        store.DeleteKey("Error");
        store.DeleteKey("NeverThere");
        Assert.False(store.HasKey("Disconnected"));
        Assert.Equal("", store.GetString("Error"));
        store.Save();

        var restarted = Open();
        Assert.False(restarted.HasKey("Disconnected"));
        Assert.False(restarted.HasKey("Error"));
        Assert.Equal(1, restarted.GetInt("Enemy"));
    }

    [Fact]
    public void SavingWritesTheFileOnlyAfterAChange()
    {
        var store = Open();
        store.Save();
        Assert.False(File.Exists(SettingsPath));

        store.SetInt("LanguageSlide", 3);
        store.SetString("Language", "CzechAudio");
        store.Save();
        Assert.True(File.Exists(SettingsPath));

        // With the file gone, any write to disk would show as the file coming back.
        File.Delete(SettingsPath);
        // Setting an equal value or deleting an absent key is no change, so calling Save each
        // frame costs no write.
        for (var frame = 0; frame < 100; frame++)
        {
            store.SetInt("LanguageSlide", 3);
            store.SetString("Language", "CzechAudio");
            store.DeleteKey("Disconnected");
            store.Save();
        }
        Assert.False(File.Exists(SettingsPath));

        store.SetInt("LanguageSlide", 4);
        store.Save();
        Assert.Equal(4, Open().GetInt("LanguageSlide"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    /// <summary>
    /// Covers text that is not JSON, JSON cut short, a root or section of the wrong shape, a value
    /// of the wrong kind and a section name the store does not know. One bad entry condemns the
    /// whole file.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "",
        "{ \"integers\": { \"FPS\": 60 ",
        "[1, 2, 3]",
        "{ \"integers\": { \"FPS\": \"sixty\" } }",
        "{ \"integers\": { \"FPS\": 60.5 } }",
        "{ \"floats\": { \"volumeSave\": true } }",
        "{ \"strings\": { \"Region\": 4 } }",
        "{ \"colours\": { } }",
        "{ \"strings\": [] }",
        "\u0000\u0001binary",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAndTheStoreStartsEmpty(string damaged)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(SettingsPath, damaged);

        var store = Open();

        Assert.False(store.HasKey("FPS"));
        var aside = Assert.Single(Directory.GetFiles(_folder, "settings.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.False(File.Exists(SettingsPath));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(SettingsPath, line);
        Assert.Contains(aside, line);

        store.SetInt("FPS", 30);
        store.Save();
        Assert.Equal(30, Open().GetInt("FPS"));
    }

    [Fact]
    public void AHandWrittenFileWithCommentsAndMissingSectionsLoads()
    {
        Directory.CreateDirectory(_folder);
        // The comment, the trailing comma and the absent sections are all accepted. The whole
        // number -20 is a valid float, and infinity is written as a string.
        File.WriteAllText(SettingsPath, "{\n  // edited by hand\n  \"floats\": { \"volumeSave\": -20, \"far\": \"Infinity\" },\n}");

        var store = Open();

        Assert.Equal(-20f, store.GetFloat("volumeSave"));
        Assert.Equal(float.PositiveInfinity, store.GetFloat("far"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AFailedSaveLogsOnceKeepsTheValuesAndRetries()
    {
        // A folder that is a file cannot be created: the save fails whoever runs the test.
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");
        var store = Open(Path.Combine(blocker, "settings.json"));

        for (var frame = 0; frame < 10; frame++)
        {
            store.SetInt("Player", frame);
            store.Save();
        }

        Assert.Equal(9, store.GetInt("Player"));
        Assert.Contains("could not save", Assert.Single(_log.Lines));

        // No value is set between here and the Save, so the write happens only if the failed saves
        // left the changes pending.
        File.Delete(blocker);
        store.Save();
        Assert.Equal(9, Open(Path.Combine(blocker, "settings.json")).GetInt("Player"));
    }
}
