using LastEmber.Engine;
using LastEmber.Engine.Display;
using Raylib_cs;

namespace LastEmber.Desktop.Platform;

/// <summary>Carries out the World's display settings on the window: frame rate, size, full screen, quit, web addresses.</summary>
public sealed class DisplayController
{
    // Offered where the platform lists no modes of its own; only those that fit the monitor are kept.
    private static (int Width, int Height)[] StandardSizes() =>
        [(1280, 720), (1366, 768), (1440, 900), (1600, 900), (1680, 1050), (1920, 1080), (2560, 1440), (3840, 2160)];

    private readonly World _world;
    private int _appliedFrameRate = -1;
    private ScreenResolution _appliedResolution;
    private bool _appliedFullScreen;
    private int _openedUrls;

    /// <summary>Takes over a window that was just opened at <paramref name="width"/> x <paramref name="height"/>.</summary>
    public DisplayController(World world, int width, int height)
    {
        _world = world;
        var monitor = Raylib.GetCurrentMonitor();
        var refresh = Math.Max(1, Raylib.GetMonitorRefreshRate(monitor));
        world.Display.SupportedResolutions = SupportedResolutions(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), refresh);
        world.Display.SetResolution(width, height, fullScreen: false);
        _appliedResolution = world.Display.Resolution;
    }

    /// <summary>Whether the game asked to end.</summary>
    public bool QuitRequested => _world.Display.QuitRequested;

    /// <summary>The standard sizes up to the monitor's, and the monitor's own size, smallest first.</summary>
    public static IReadOnlyList<ScreenResolution> SupportedResolutions(int monitorWidth, int monitorHeight, int refreshRate)
    {
        var sizes = StandardSizes().Where(size => size.Width <= monitorWidth && size.Height <= monitorHeight).ToList();
        if (monitorWidth > 0 && monitorHeight > 0 && !sizes.Contains((monitorWidth, monitorHeight))) sizes.Add((monitorWidth, monitorHeight));
        if (sizes.Count == 0) sizes.Add(StandardSizes()[0]);
        return sizes.OrderBy(size => size.Width * size.Height).Select(size => new ScreenResolution(size.Width, size.Height, refreshRate)).ToList();
    }

    /// <summary>Runs after each World step: applies what changed and opens addresses not opened yet.</summary>
    public void Apply()
    {
        var display = _world.Display;
        if (display.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = display.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, _appliedFrameRate));
        }

        if (display.Resolution != _appliedResolution || display.FullScreen != _appliedFullScreen) ApplyWindow(display);
        else if (!display.FullScreen && Raylib.IsWindowResized())
        {
            // The player dragged the window's edge: that is the size the game now has.
            display.SetResolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullScreen: false);
            _appliedResolution = display.Resolution;
        }

        for (; _openedUrls < display.OpenedUrls.Count; _openedUrls++)
            if (BrowserOpener.Open(display.OpenedUrls[_openedUrls]) is { } problem) _world.Log.Write("Display: " + problem);
    }

    private void ApplyWindow(DisplaySettings display)
    {
        var (width, height) = (display.Resolution.Width, display.Resolution.Height);
        if (Raylib.IsWindowFullscreen() && !display.FullScreen) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
        // Going full screen after the size is set makes that size the monitor's mode.
        if (display.FullScreen && !Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        _appliedResolution = display.Resolution;
        _appliedFullScreen = display.FullScreen;
    }
}
