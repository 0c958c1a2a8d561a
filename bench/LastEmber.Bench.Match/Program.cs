/*
 * Measures a loopback match in three stages: options are read first, so that a bad one ends the
 * process before a room is built, then the room is started and warmed up, then the measured loop
 * runs. The loop only stores raw ticks and byte counts, and the local functions at the end turn
 * them into milliseconds and percentiles once it is over. Baselines for sent bytes and collections
 * are taken between warm-up and loop, so the report holds only what the measured frames added.
 */
using System.Diagnostics;
using System.Globalization;
using LastEmber.Bench.Match;
using LastEmber.Game.Core;
using LastEmber.Game.Menus;

// A map (the Tutorial unless told) with four walking survivors and its monster in one loopback room: what one client
// frame costs, what it allocates, and how many bytes each client sends.
const string Usage = "Usage: LastEmber.Bench.Match [--scene Tutorial|Forest|Hospital] [--frames N] [--warm-up N] [--allocations]";
var scene = SceneOption();
var frames = Option("--frames", 3000);
var warmUp = Option("--warm-up", 600);
const int Survivors = 4;
const double WarmUpSeconds = 3;

using var sampler = args.Contains("--allocations") ? new AllocationSampler() : null;
var room = new MatchRoom(Survivors);
room.Start(scene);
// Warm up for some frames and some real seconds, so that the runtime has finished optimising the frame's code.
var warming = Stopwatch.StartNew();
// Both limits must be met: 600 frames that finish in under three real seconds are followed by
// more.
for (var i = 0; i < warmUp || warming.Elapsed.TotalSeconds < WarmUpSeconds; i++) room.Step();

// Filled before the collection count is read, so that these arrays do not weigh on the measured
// run.
var ticks = new long[Survivors][];
for (var c = 0; c < Survivors; c++) ticks[c] = new long[frames];
var sentBefore = Enumerable.Range(0, Survivors).Select(room.SentBytes).ToArray();
var collectionsBefore = GC.CollectionCount(0);
long allocated = 0;
var allocatingFrames = 0;
sampler?.Begin();
for (var frame = 0; frame < frames; frame++)
{
    // Input and the server's work stay outside the per-client timing and byte counts, but the
    // sampler, already counting, can pick up their allocations.
    room.BeginFrame();
    for (var c = 0; c < Survivors; c++)
    {
        // Read outside the two timestamps, so its own cost is not timed; it sees this thread's
        // allocations only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        room.Clients[c].World.Step(MatchRoom.Frame);
        ticks[c][frame] = Stopwatch.GetTimestamp() - started;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        allocated += bytes;
        if (bytes > 0) allocatingFrames++;
    }
}
sampler?.End();
var collections = GC.CollectionCount(0) - collectionsBefore;
// Match time, not real time: 3000 frames make 50 s however fast they ran, and the B/s figures rest
// on it.
var seconds = frames * (double)MatchRoom.Frame;

Console.WriteLine($"{scene}, {Survivors} survivors walking, {frames} frames measured after at least {warmUp} frames and {WarmUpSeconds:0} s of warm-up ({seconds:0} s of match time)");
for (var c = 0; c < Survivors; c++)
{
    var sent = (room.SentBytes(c) - sentBefore[c]) / seconds;
    Console.WriteLine($"client {c + 1}{(c == 0 ? " (host)" : "       ")}: frame mean={Milliseconds(ticks[c].Average()):0.0000} ms p99={Milliseconds(Percentile(ticks[c], 0.99)):0.0000} ms  sent={sent:0} B/s");
}
var all = ticks.SelectMany(t => t).ToArray();
Console.WriteLine($"all clients: frame mean={Milliseconds(all.Average()):0.0000} ms p50={Milliseconds(Percentile(all, 0.5)):0.0000} ms p99={Milliseconds(Percentile(all, 0.99)):0.0000} ms max={Milliseconds(all.Max()):0.0000} ms");
Console.WriteLine($"allocated per client frame={allocated / (double)(frames * Survivors):0.0} B; client frames that allocated: {allocatingFrames} of {frames * Survivors}  (gen0 collections during the run: {collections})");
if (sampler is not null)
    foreach (var (type, bytes) in sampler.Top(25)) Console.WriteLine($"  {bytes / (double)(frames * Survivors),10:0.0} B/frame  {type}");
return 0;

// An absent option gives the fallback; a sign, a space, zero or a missing value exits with code 2.
int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    if (at < 0) return fallback;
    if (at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0) return value;
    Console.Error.WriteLine($"{name} needs a positive whole number. {Usage}");
    Environment.Exit(2);
    return 0;
}

string SceneOption()
{
    var at = Array.IndexOf(args, "--scene");
    if (at < 0) return SceneNames.Tutorial;
    if (at + 1 < args.Length && DirectStart.IsMap(args[at + 1])) return args[at + 1];
    Console.Error.WriteLine($"--scene needs the name of a map. {Usage}");
    Environment.Exit(2);
    return "";
}

static double Milliseconds(double ticks) => ticks * 1000 / Stopwatch.Frequency;

static double Percentile(long[] values, double share)
{
    var sorted = values.Order().ToArray();
    // Nearest rank: for 3000 values and 0.99 the rank is 2970, so index 2969. Needs at least one
    // value, which Option ensures by refusing zero frames.
    return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(share * sorted.Length) - 1)];
}
