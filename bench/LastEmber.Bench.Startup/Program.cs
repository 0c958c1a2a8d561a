// Start-up figures of the built game, on a display (xvfb-run works), in Release:
//   dotnet run -c Release --project bench/LastEmber.Bench.Startup [-- RUNS]
// 1. Process start to the title drawn: the game's executable started with --frames 1 --screenshot, timed to its
//    exit; the figure therefore also holds writing one picture and closing the window, so the title came sooner.
// 2. The title to the Tutorial played alone, in this process with the game's renderer: the clicks a player makes
//    (play alone, join a room, start), each scene loaded and drawn; the lobby's one-second fade before the map is
//    part of the game's design and is shown apart.
using System.Diagnostics;
using LastEmber.Desktop.Drawing;
using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game;
using LastEmber.Game.Core;
using LastEmber.Game.Menus;
using LastEmber.Network.Client;
using Raylib_cs;

var runs = args.Length > 0 && int.TryParse(args[0], out var asked) && asked > 0 ? asked : 5;
var folder = Directory.CreateTempSubdirectory("last-ember-startup-").FullName;
try
{
    var game = Path.Combine(AppContext.BaseDirectory, "LastEmber.Desktop");
    var starts = new List<double>();
    for (var run = 0; run < runs; run++)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(new ProcessStartInfo(game, ["--frames", "1", "--screenshot", Path.Combine(folder, "title.png"),
            "--settings", Path.Combine(folder, $"start{run}.json")]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"The game exited with {process.ExitCode}: {process.StandardError.ReadToEnd()}");
            return 1;
        }
        starts.Add(clock.Elapsed.TotalMilliseconds);
    }
    starts.Sort();
    Console.WriteLine($"Process start to the title drawn (and the window closed), {runs} runs: median {starts[runs / 2]:F0} ms, worst {starts[^1]:F0} ms");

    return TitleToTutorial(Path.Combine(folder, "alone.json"));
}
finally
{
    Directory.Delete(folder, recursive: true);
}

static int TitleToTutorial(string settings)
{
    var world = new World(new WorldOptions { SettingsPath = settings });
    GameSetup.Register(world);
    _ = new RoomClient(world, _ => null, new ConnectionSettings { Calls = Messages.Catalogue });
    Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    Raylib.InitWindow(1280, 720, "Last Ember start-up");
    if (!Raylib.IsWindowReady())
    {
        Console.Error.WriteLine("No window could be opened; run it on a display (xvfb-run works).");
        return 1;
    }
    using (var renderer = new WorldRenderer(AssetPaths.Root(), world.Log, DirectStart.IsMap))
    {
        world.LoadSceneNow(SceneNames.Home);
        Frame(world, renderer, 0);
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var waiting = TimeSpan.Zero;
        // Each step: what the player presses, and the scene it leads to.
        foreach (var (button, scene) in new[] { ("PlayAlone", SceneNames.MultiplayerMenu), ("JoinRandom", SceneNames.Lobby), ("Start", SceneNames.Tutorial) })
        {
            world.Find(button)!.GetComponent<UiButton>()!.Press();
            var pressed = clock.Elapsed;
            while (world.ActiveScene != scene)
            {
                var now = clock.Elapsed.TotalSeconds;
                Frame(world, renderer, (float)(now - last));
                last = now;
            }
            // The new scene's first frame: its components start and it is drawn.
            Frame(world, renderer, (float)(clock.Elapsed.TotalSeconds - last));
            last = clock.Elapsed.TotalSeconds;
            if (scene == SceneNames.Tutorial) waiting = TimeSpan.FromSeconds(1);
            Console.WriteLine($"  {button} to {scene} drawn: {(clock.Elapsed - pressed).TotalMilliseconds:F0} ms");
        }
        var total = clock.Elapsed;
        Console.WriteLine($"The title to the Tutorial drawn, alone: {total.TotalMilliseconds:F0} ms, of which {waiting.TotalMilliseconds:F0} ms is the lobby's fade; " +
            $"without it {(total - waiting).TotalMilliseconds:F0} ms");
    }
    Raylib.CloseWindow();
    return 0;
}

static void Frame(World world, WorldRenderer renderer, float seconds)
{
    world.Input.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    world.Step(seconds);
    Raylib.BeginDrawing();
    renderer.Draw(world);
    Raylib.EndDrawing();
}
