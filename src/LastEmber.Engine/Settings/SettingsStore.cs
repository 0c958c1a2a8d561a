namespace LastEmber.Engine.Settings;

/// <summary>Named integers, floats and strings kept between runs.</summary>
public sealed class SettingsStore
{
    internal SettingsStore(string path, Log log) => (_, _) = (path, log);

    public static string DefaultPath() => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "LastEmber", "settings.json");

    public void Save() { }
}
