using System.Text.Json;

namespace LastEmber.Engine.Settings;

/// <summary>Named integers, floats and strings kept between runs, in a JSON file; writes are visible at once.</summary>
/// <remarks>
/// Each key holds one kind of value. An integer key read as a float gives its value; a float key read as an integer,
/// and a number key read as a string (or the reverse), read as absent.
/// </remarks>
public sealed class SettingsStore
{
    private readonly string _path;
    private readonly Log _log;
    private readonly SettingsContent _content;
    private bool _changed;
    private bool _saveFailing;

    // Set when a damaged file could not be moved aside: saving over it would lose what it still holds.
    private bool _memoryOnly;

    internal SettingsStore(string path, Log log)
    {
        _path = path;
        _log = log;
        _content = Load();
    }

    /// <summary>The file in the user's configuration folder, used unless the World is told another one.</summary>
    public static string DefaultPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "LastEmber", "settings.json");

    public bool HasKey(string key) => _content.HasKey(key);

    /// <summary>The integer under the key; 0 when absent.</summary>
    public int GetInt(string key) => _content.GetInt(key);

    /// <summary>The float under the key (an integer key gives its value); 0.0 when absent.</summary>
    public float GetFloat(string key) => _content.GetFloat(key);

    /// <summary>The string under the key; the empty string when absent.</summary>
    public string GetString(string key) => GetString(key, "");

    /// <summary>The string under the key; <paramref name="defaultValue"/> when absent.</summary>
    public string GetString(string key, string defaultValue) => _content.GetString(key) ?? defaultValue;

    public void SetInt(string key, int value) => _changed |= _content.SetInt(key, value);

    public void SetFloat(string key, float value) => _changed |= _content.SetFloat(key, value);

    public void SetString(string key, string value) => _changed |= _content.SetString(key, value);

    public void DeleteKey(string key) => _changed |= _content.Delete(key);

    /// <summary>Commits the values to the file when anything changed since the last save; a failure is logged, never thrown.</summary>
    public void Save()
    {
        if (!_changed || _memoryOnly) return;

        // A unique temporary name: two game windows on one machine may save the same file.
        var temporary = _path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(_content.ToJson());
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, _path, overwrite: true);
            _changed = false;
            _saveFailing = false;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temporary);
            // Saves come every frame on some screens: one line per run of failures, not one per frame.
            if (!_saveFailing) _log.Write($"Settings: could not save {_path} ({failure.Message}); the settings stay in memory and saving is retried.");
            _saveFailing = true;
        }
    }

    private SettingsContent Load()
    {
        try
        {
            return File.Exists(_path) ? SettingsContent.Parse(File.ReadAllBytes(_path)) : new SettingsContent();
        }
        catch (Exception damage) when (damage is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            KeepAside(damage.Message);
            return new SettingsContent();
        }
    }

    private void KeepAside(string reason)
    {
        var aside = $"{_path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(_path, aside);
            _log.Write($"Settings: {_path} could not be read ({reason}); it was kept as {aside} and the game starts from default settings.");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            _memoryOnly = true;
            _log.Write($"Settings: {_path} could not be read ({reason}) nor moved aside ({failure.Message}); the game starts from default settings and leaves the file untouched.");
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // The temporary file is harmless where it lies; the save failure is what gets reported.
        }
    }
}
