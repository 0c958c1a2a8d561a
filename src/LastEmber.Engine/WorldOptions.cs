namespace LastEmber.Engine;

/// <summary>How a World is set up: where its files live, which platform it runs as, how it logs and draws chance.</summary>
public sealed record WorldOptions
{
    public Platform Platform { get; init; } = Platform.Desktop;

    /// <summary>The stored-settings file; null means the user's configuration folder.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>The assets folder; null means the one beside the executable.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>The phrase table; null means the one in the assets folder.</summary>
    public string? PhrasesPath { get; init; }

    /// <summary>The seed of the World's random generator; null draws one.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Where log lines go besides the World's own list (the host prints them).</summary>
    public Action<string>? LogSink { get; init; }
}
