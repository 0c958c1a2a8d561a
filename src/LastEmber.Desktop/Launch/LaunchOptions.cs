using LastEmber.Network.Regions;
namespace LastEmber.Desktop.Launch;

/// <summary>What the command line asked of this run of the game.</summary>
public sealed record LaunchOptions
{
    /// <summary>The first scene; null lets the host choose the title scene (or the showcase until the menus exist).</summary>
    public string? Scene { get; init; }

    /// <summary>The stored-settings file; null means the user's configuration folder.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>Run as a touch device: on-screen joystick and touch buttons, the mouse acting as one finger.</summary>
    public bool Touch { get; init; }

    /// <summary>Switch the host's test keys on in the maps (P, I, O create a bot and monsters).</summary>
    public bool Cheats { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write the last drawn frame as PNG; null writes none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The online room to join, or create, before the first scene (a map) loads for it; null plays a map offline.</summary>
    public string? RoomName { get; init; }

    /// <summary>The room server to use in place of the regions' addresses.</summary>
    public ServerAddress? Server { get; init; }
}
