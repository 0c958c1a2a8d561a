namespace LastEmber.Engine.Display;

/// <summary>What the game asks of the screen and the process; the desktop host carries it out and reports back.</summary>
/// <remarks>
/// The host applies <see cref="Resolution"/>, <see cref="FullScreen"/> and <see cref="TargetFrameRate"/> whenever
/// they differ from what it last applied, calls <see cref="SetResolution"/> itself when the player resizes the
/// window, opens the addresses of <see cref="OpenedUrls"/> it has not opened yet, and exits on <see cref="QuitRequested"/>.
/// </remarks>
public sealed class DisplaySettings
{
    private readonly Log _log;
    private readonly List<string> _openedUrls = [];
    private IReadOnlyList<ScreenResolution> _supportedResolutions =
    [
        new(1280, 720, 60),
        new(1366, 768, 60),
        new(1600, 900, 60),
        new(1920, 1080, 60),
    ];

    internal DisplaySettings(Log log) => _log = log;

    /// <summary>The frames a second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The size the game is shown at, with the screen's refresh rate.</summary>
    public ScreenResolution Resolution { get; private set; } = new(1280, 720, 60);

    public bool FullScreen { get; set; }

    /// <summary>The screen's modes in the order the platform gives them; the host fills it, headless runs get a common few.</summary>
    public IReadOnlyList<ScreenResolution> SupportedResolutions
    {
        get => _supportedResolutions;
        set => _supportedResolutions = [.. value];
    }

    /// <summary>Set once the game asked to end; the host closes the window at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The web addresses the game asked to open, oldest first.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Shows the game at that size, keeping the refresh rate; a size that is not positive is logged and ignored.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            _log.Write($"Display: the resolution {width}x{height} is not a screen size; it is ignored.");
            return;
        }
        Resolution = Resolution with { Width = width, Height = height };
        FullScreen = fullScreen;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Asks the host to open a web address in the system browser; anything but http and https is logged and ignored.</summary>
    public void OpenUrl(string address)
    {
        // The browser would also run file: or custom-scheme addresses, which a build setting must never smuggle in.
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            _openedUrls.Add(uri.AbsoluteUri);
        else
            _log.Write($"Display: \"{address}\" is not an http or https address; it is not opened.");
    }
}
