// Frame time of a scene at 1280x720 (the showcase, or a map played alone): World step plus drawing plus the buffer
// swap, frame rate uncapped. Run under the software renderer with:
// LIBGL_ALWAYS_SOFTWARE=1 dotnet run -c Release --project bench/LastEmber.Bench.Desktop [-- SCENE]
using System.Diagnostics;
using LastEmber.Desktop.Drawing;
using LastEmber.Engine;
using LastEmber.Game;
using LastEmber.Game.Menus;
using LastEmber.Game.Scenes;
using LastEmber.Network.Client;
using Raylib_cs;

const int WarmUpFrames = 60;
const int MeasuredFrames = 600;

var world = new World(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), "last-ember-benchmark-settings.json") });
GameSetup.Register(world);
var scene = args.Length > 0 ? args[0] : ShowcaseScene.Name;
if (!world.Scenes.Contains(scene))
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
using (var renderer = new WorldRenderer(AssetPaths.Root(), world.Log))
{
    // A map is played alone, the way --scene starts it: an offline room first, then the map.
    if (DirectStart.NeedsRoom(scene))
    {
        _ = new RoomClient(world, _ => null, new ConnectionSettings { Application = GameIdentity.Application });
        DirectStart.Begin(world, scene, null);
    }
    else world.LoadSceneNow(scene);
    var times = new List<double>(MeasuredFrames);
    var clock = new Stopwatch();
    for (var frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
    {
        clock.Restart();
        world.Input.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world.Step(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(world);
        Raylib.EndDrawing();
        if (frame >= WarmUpFrames) times.Add(clock.Elapsed.TotalMilliseconds);
    }
    times.Sort();
    Console.WriteLine($"Renderer: {Raylib.GetMonitorWidth(0)}x{Raylib.GetMonitorHeight(0)} monitor, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
    Console.WriteLine($"{scene}, {MeasuredFrames} frames: mean {times.Average():F2} ms, median {times[times.Count / 2]:F2} ms, " +
        $"95th percentile {times[(int)(times.Count * 0.95)]:F2} ms, worst {times[^1]:F2} ms");
}
Raylib.CloseWindow();
return 0;
