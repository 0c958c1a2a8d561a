/*
 * Parses the arguments, then plays each scene with seeds 1 up to the run count, so runs with the
 * same arguments use the same seeds. Play builds a fresh World for each match and alternates the
 * bot's key presses with World steps until the match is won, lost or out of time. The exit code is
 * 2 for a bad argument and 0 otherwise, however few matches were won.
 */
using LastEmber.Bench.Bot;
using LastEmber.Engine;
using LastEmber.Game;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Menus;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

// Plays maps headless with a scripted survivor alone against the game-driven monster, one match a seed, and counts
// the wins: the Tutorial must be won by most newcomers, the Forest not by all.
//   dotnet run -c Release --project bench/LastEmber.Bench.Bot -- [--runs N] [--scene NAME]...
const float Frame = 1f / 60;
// Counted in stepped game time, not real time: 900 s is about 54,000 frames.
const float MostSeconds = 15 * 60;

var runs = 20;
var scenes = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    // The index moves on to the value before it is parsed, so "--runs 0" is reported as unknown
    // argument "0".
    if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], out var n) && n is > 0 and <= 1000) runs = n;
    else if (args[i] == "--scene" && i + 1 < args.Length) scenes.Add(args[++i]);
    else
    {
        Console.Error.WriteLine($"Unknown argument \"{args[i]}\". Usage: [--runs N] [--scene NAME]...");
        return 2;
    }
}
if (scenes.Count == 0) scenes = [SceneNames.Tutorial, SceneNames.Forest];

foreach (var scene in scenes)
{
    var wins = 0;
    var lines = new List<string>();
    for (var seed = 1; seed <= runs; seed++)
    {
        var (won, seconds, notes) = Play(scene, seed);
        if (won) wins++;
        lines.Add($"  seed {seed,2}: {(won ? "won " : "lost")} after {seconds,4:0} s with {notes} notes");
    }
    Console.WriteLine($"{scene}: {wins} wins out of {runs}");
    foreach (var line in lines) Console.WriteLine(line);
}
return 0;

static (bool Won, float Seconds, int Notes) Play(string scene, int seed)
{
    var settings = Path.Combine(Path.GetTempPath(), $"lastember-bot-{Guid.NewGuid():N}.json");
    var world = new World(new WorldOptions { SettingsPath = settings, RandomSeed = seed });
    GameSetup.Register(world);
    _ = new RoomClient(world, _ => throw new InvalidOperationException("The bot plays offline."), new ConnectionSettings { Calls = Messages.Catalogue });
    DirectStart.Begin(world, scene, roomName: null);
    var bot = new ScriptedSurvivor(world);
    var seconds = 0f;
    // Until a survivor has been seen once, its absence means the match has not begun, not that it
    // is lost.
    var started = false;
    try
    {
        for (; seconds < MostSeconds; seconds += Frame)
        {
            bot.Play(Frame);
            world.Step(Frame);
            var survivor = world.FindObjectOfType<PlayerController>();
            started |= survivor is not null;
            // Checked before the loss, so a fire lit in the frame the survivor disappears still
            // counts as a win.
            if (world.FindObjectOfType<NoteSystem>() is { } referee && referee.fire == 1) return (true, seconds, referee.note);
            if (started && survivor is null) return (false, seconds, world.FindObjectOfType<NoteSystem>()?.note ?? 0);
        }
        return (false, seconds, world.FindObjectOfType<NoteSystem>()?.note ?? 0);
    }
    finally
    {
        File.Delete(settings);
    }
}
