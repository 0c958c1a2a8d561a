using LastEmber.Desktop.Drawing;
using LastEmber.Desktop.Launch;
using LastEmber.Desktop.Platform;
using LastEmber.Engine;
using LastEmber.Game;
using LastEmber.Game.Menus;
using Raylib_cs;

namespace LastEmber.Desktop;

/// <summary>The game's window: it runs one World at its frame rate, feeding it real input and frame times, and draws it.</summary>
public sealed class DesktopHost(LaunchOptions options)
{
    public const string Title = "Last Ember";
    public const int StartWidth = 1280;
    public const int StartHeight = 720;

    /// <summary>Runs the game until the window closes, the game quits or the asked number of frames is drawn.</summary>
    /// <returns>The process's exit code.</returns>
    public int Run()
    {
        var world = new World(new WorldOptions
        {
            Platform = options.Touch ? Engine.Platform.Mobile : Engine.Platform.Desktop,
            SettingsPath = options.SettingsPath,
            LogSink = Console.WriteLine,
        });
        GameSetup.Register(world, options.Cheats);
        // Scene names are matched whatever their case, so "--scene lobby" works as well.
        var scene = options.Scene is { } asked
            ? world.Scenes.Names.FirstOrDefault(name => string.Equals(name, asked, StringComparison.OrdinalIgnoreCase))
            : GameSetup.FirstScene;
        if (scene is null)
        {
            Console.Error.WriteLine($"No scene is named \"{options.Scene}\". Scenes: {string.Join(", ", GameSetup.SceneList())}.");
            return ExitCodes.BadCommandLine;
        }

        // Raylib's own chatter (and its warnings about tall glyphs) stays out of the game's log; failures are reported here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Listening starts before the window opens: a click made while the first frames load stays queued for the first
        // frame instead of falling between the window's appearing and the listener's start.
        using var presses = RawButtonPresses.Open(world.Log.Write);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened: no display, or no OpenGL 3.3 driver.");
            return ExitCodes.Failure;
        }
        // Escape belongs to the game (menus), not to Raylib's built-in quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            using var renderer = new WorldRenderer(AssetPaths.Root(), world.Log, DirectStart.IsMap);
            using var sound = new SoundPlayer(world);
            var display = new DisplayController(world, StartWidth, StartHeight);
            using var connection = new GameConnection(world, Regions(world), Console.WriteLine);
            // A map needs a room: the start enters one (offline, or the named online room) and then loads it.
            if (options.RoomName is not null || DirectStart.NeedsRoom(scene)) DirectStart.Begin(world, scene, options.RoomName);
            else DirectStart.Open(world, scene);
            return Loop(world, renderer, sound, display, presses);
        }
        catch (Exception error) when (error is FileNotFoundException or InvalidDataException)
        {
            // A missing or damaged file of the build itself (the font, a sprite sheet): say which, and stop.
            Console.Error.WriteLine(error.Message);
            return ExitCodes.Failure;
        }
        finally
        {
            world.Shutdown();
            Raylib.CloseWindow();
        }
    }

    private RegionTable Regions(World world)
    {
        if (options.Server is { } server) return RegionTable.Everywhere(server);
        var settingsFolder = Path.GetDirectoryName(options.SettingsPath ?? Engine.Settings.SettingsStore.DefaultPath());
        return RegionTable.Load(AssetPaths.Root(), settingsFolder, world.Log.Write);
    }

    private int Loop(World world, WorldRenderer renderer, SoundPlayer sound, DisplayController display, RawButtonPresses? presses)
    {
        var input = new InputFeeder(presses);
        var guard = new FrameGuard(Console.Error.WriteLine);
        var errorScreen = new ErrorScreen();
        var frames = 0;
        string? screenshotError = null;
        var screenshotWritten = false;
        while (!Raylib.WindowShouldClose())
        {
            frames++;
            guard.Run(() =>
            {
                input.Feed(world.Input);
                // The first frame has no previous one to measure.
                world.Step(frames == 1 ? 0f : Raylib.GetFrameTime());
                display.Apply();
                sound.Update();
            });

            var last = frames == options.Frames;
            Raylib.BeginDrawing();
            if (!guard.Run(() => renderer.Draw(world))) errorScreen.Draw(guard.Failure!);
            if (last && options.ScreenshotPath is { } path)
            {
                screenshotError = ScreenCapture.Write(path);
                screenshotWritten = true;
            }
            Raylib.EndDrawing();
            if (last || display.QuitRequested || (guard.Failure is not null && errorScreen.QuitRequested())) break;
        }
        if (options.ScreenshotPath is { } finalPath && !screenshotWritten)
        {
            Raylib.BeginDrawing();
            if (!guard.Run(() => renderer.Draw(world))) errorScreen.Draw(guard.Failure!);
            screenshotError = ScreenCapture.Write(finalPath);
            Raylib.EndDrawing();
        }
        if (guard.Failure is not null) return ExitCodes.Failure;
        if (screenshotError is null) return ExitCodes.Success;
        Console.Error.WriteLine(screenshotError);
        return ExitCodes.Failure;
    }
}
