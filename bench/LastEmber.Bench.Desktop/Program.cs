// Frame time of a scene at 1280x720, frame rate uncapped: World step plus drawing plus the buffer swap. A map is
// played by four walking survivors in one loopback room with its monster; the host's window is drawn and measured
// (the other three Worlds are stepped outside the measurement). The showcase is drawn alone. Run under the software
// renderer, at its default threads and at two:
// LIBGL_ALWAYS_SOFTWARE=1 dotnet run -c Release --project bench/LastEmber.Bench.Desktop [-- SCENE]
// LIBGL_ALWAYS_SOFTWARE=1 LP_NUM_THREADS=2 dotnet run -c Release --project bench/LastEmber.Bench.Desktop -- Forest
using System.Diagnostics;
using LastEmber.Bench.Match;
using LastEmber.Desktop.Drawing;
using LastEmber.Engine;
using LastEmber.Game;
using LastEmber.Game.Menus;
using LastEmber.Game.Scenes;
using Raylib_cs;

const int WarmUpFrames = 120;
const int MeasuredFrames = 600;
const int Survivors = 4;

var scene = args.Length > 0 ? args[0] : ShowcaseScene.Name;
var probe = new World(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), "last-ember-benchmark-settings.json") });
GameSetup.Register(probe);
if (!probe.Scenes.Contains(scene))
{
    Console.Error.WriteLine($"No scene is named \"{scene}\".");
    return 2;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(1280, 720, "Last Ember benchmark");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No window could be opened; run it on a display (xvfb-run works).");
    return 1;
}
Raylib.SetTargetFPS(0);
using (var renderer = new WorldRenderer(AssetPaths.Root(), probe.Log, DirectStart.IsMap))
{
    var room = DirectStart.IsMap(scene) ? new MatchRoom(Survivors) : null;
    var world = probe;
    if (room is not null)
    {
        room.Start(scene);
        world = room.Clients[0].World;
    }
    else world.LoadSceneNow(scene);

    var times = new List<double>(MeasuredFrames);
    var clock = new Stopwatch();
    var process = Process.GetCurrentProcess();
    var processorBefore = TimeSpan.Zero;
    for (var frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
    {
        if (frame == WarmUpFrames)
        {
            process.Refresh();
            processorBefore = process.TotalProcessorTime;
        }
        room?.BeginFrame();
        if (room is not null)
            foreach (var other in room.Clients.Skip(1)) other.World.Step(MatchRoom.Frame);
        clock.Restart();
        world.Input.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world.Step(MatchRoom.Frame);
        Raylib.BeginDrawing();
        renderer.Draw(world);
        Raylib.EndDrawing();
        if (frame >= WarmUpFrames) times.Add(clock.Elapsed.TotalMilliseconds);
    }
    process.Refresh();
    // Processor time of every thread (the renderer's included) over the measured frames: what the frame costs whatever
    // else the machine runs; the other clients' steps are in it too.
    var processorPerFrame = (process.TotalProcessorTime - processorBefore).TotalMilliseconds / MeasuredFrames;
    times.Sort();
    var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } set ? set : "default";
    var cast = room is null ? "alone" : $"{Survivors} survivors and {world.FindObjectsOfType<LastEmber.Game.Monster.Enemy>().Count()} game-driven monster(s), host's view";
    Console.WriteLine($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, renderer threads {threads}; {scene}, {cast}");
    Console.WriteLine($"{MeasuredFrames} frames: mean {times.Average():F2} ms, median {times[times.Count / 2]:F2} ms, " +
        $"95th percentile {times[(int)(times.Count * 0.95)]:F2} ms, worst {times[^1]:F2} ms; processor time {processorPerFrame:F2} ms a frame");
}
Raylib.CloseWindow();
return 0;
