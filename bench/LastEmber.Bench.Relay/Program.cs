using System.Globalization;
using LastEmber.Bench.Relay;
using LastEmber.Bench.Relay.Traffic;
using LastEmber.Game.Core;
using LastEmber.Game.Menus;

// Rooms of four simulated players sending the game's own traffic (traffic.json) to a relay in its own process, over
// UDP on 127.0.0.1: the dedicated server, then the bare LiteNetLib relay as the yardstick, one after the other for
// each room count, each warmed up before it is measured. --count-traffic plays a match of the game to write the profile.
const string Usage = "Usage: LastEmber.Bench.Relay [--rooms N[,N...]] [--seconds N] [--warm-up N] [--repeat N] [--threads N] [--loops N] [--relays ours,bare,bare-one-thread] [--profile PATH]\n"
    + "       [--server-cores LIST --client-cores LIST]   (Linux; LIST as 0-8 or 0,2,4-6)\n"
    + "       LastEmber.Bench.Relay --count-traffic PATH [--scene Tutorial|Forest|Hospital] [--play-seconds N] [--end-seconds N]";
if (args.Contains("--serve-bare")) return ServeBare(threaded: !args.Contains("--one-thread"));
if (args.Contains("--count-traffic")) return CountTraffic();

var roomCounts = Numbers("--rooms", [150]);
var seconds = Numbers("--seconds", [20])[0];
var warmUp = Numbers("--warm-up", [5])[0];
var split = Split();
// The room server's loops: one unless told, so that its figures compare with the bare relays' one socket; split, one
// for each of the server's cores.
var loops = Numbers("--loops", [split?.Server.Count ?? 1])[0];
var relays = Relays();
var profilePath = Text("--profile") ?? Path.Combine(AppContext.BaseDirectory, "traffic.json");
TrafficProfile profile;
try
{
    profile = TrafficProfile.Load(profilePath);
}
catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine($"Cannot read the traffic profile {profilePath}: {failure.Message}");
    return 2;
}
if (split is not null)
{
    // From here every thread the bench makes (the client threads above all) takes the clients' cores.
    ThreadAffinity.PinProcess(split.Clients);
    Console.WriteLine($"{split}, {loops} server loops");
}
Console.WriteLine($"traffic profile {profilePath}: {string.Join(", ", profile.Phases.Select(p => $"{p.Name} {p.Seconds:0} s"))}, each room at a random point of the cycle; "
    + $"the bench sends {100 * profile.Share(BenchMessage.Sends):0.00}% of its messages (not the creations and removals), the game's of those kinds {profile.MeanBytes(BenchMessage.Sends):0.0} B on average");

var repeats = Numbers("--repeat", [1])[0];
var results = new List<RunResult>();
foreach (var rooms in roomCounts)
{
    // A client thread spins without sleeping, so it costs a core: one for each 50 rooms (a pass over its clients
    // stays under a millisecond), and never so many that the relay is short of cores, or, split, more than the clients' cores.
    var mostWorkers = split?.Clients.Count ?? Math.Max(1, Environment.ProcessorCount / 3);
    var workers = Math.Min(Numbers("--threads", [Math.Clamp((rooms + 49) / 50, 1, mostWorkers)])[0], rooms);
    Console.WriteLine($"{rooms} rooms x 4 clients, {warmUp} s warm-up, {seconds} s measured, {workers} client threads");
    for (var repeat = 0; repeat < repeats; repeat++)
    {
        // The relays take turns, so that a busy spell of the machine falls on both alike.
        var runs = relays.Select(relay =>
        {
            var result = Run(relay, rooms, workers);
            result.Print(Console.Out);
            return result;
        }).ToList();
        foreach (var run in runs.Skip(1)) runs[0].PrintRatio(run, Console.Out);
        results.AddRange(runs);
    }
}
if (roomCounts.Length > 1 || repeats > 1) new SweepSummary(results, relays).Print(Console.Out);
return 0;

// A set-up that fails (a link lost while connecting, on a busy machine) is said and tried again with a fresh relay.
RunResult Run(RelayKind relay, int rooms, int workers)
{
    for (var attempt = 1; ; attempt++)
    {
        try
        {
            return new RelayRun(relay, rooms, profile, warmUp, seconds, workers, loops, split).Run();
        }
        catch (InvalidOperationException failure) when (attempt < 3)
        {
            Console.WriteLine($"  {RunResult.Name(relay)}: {failure.Message}\n  trying again with a fresh relay");
        }
    }
}

int CountTraffic()
{
    var path = Text("--count-traffic") ?? Fail("--count-traffic needs the path of the profile to write.");
    var scene = Text("--scene") ?? SceneNames.Forest;
    if (!DirectStart.IsMap(scene)) Fail("--scene needs the name of a map.");
    var profile = new GameTrafficCounter().Count(scene, Numbers("--play-seconds", [60])[0], Numbers("--end-seconds", [15])[0]);
    profile.Save(path);
    Console.WriteLine($"wrote {path}");
    foreach (var phase in profile.Phases)
        foreach (var (role, messages) in new[] { ("host", phase.Host), ("guest", phase.Guest) })
            foreach (var message in messages)
                Console.WriteLine($"  {phase.Name,-5} {role,-5} {message.Type,-9} {message.Call,-16} {message.Delivery,-15} {message.PerSecond,8:0.00}/s {message.Bytes,4} B");
    return 0;
}

static int ServeBare(bool threaded)
{
    var relay = new BareRelay(threaded);
    Console.WriteLine($"bare start port={relay.Port}");
    // Runs until the bench kills it.
    using var stop = new CancellationTokenSource();
    relay.Run(stop.Token);
    return 0;
}

string? Text(string name)
{
    var at = Array.IndexOf(args, name);
    if (at < 0) return null;
    return at + 1 < args.Length && !args[at + 1].StartsWith("--", StringComparison.Ordinal) ? args[at + 1] : Fail($"{name} needs a value.");
}

int[] Numbers(string name, int[] fallback)
{
    if (Text(name) is not { } text) return fallback;
    var numbers = text.Split(',').Select(part => int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : 0).ToArray();
    if (numbers.Contains(0)) Fail($"{name} needs positive whole numbers, separated by commas.");
    return numbers;
}

CoreSplit? Split()
{
    var server = Text("--server-cores");
    var clients = Text("--client-cores");
    if (server is null && clients is null) return null;
    if (server is null || clients is null) Fail("--server-cores and --client-cores go together.");
    if (!OperatingSystem.IsLinux()) Fail("--server-cores and --client-cores work on Linux only.");
    var (coreSplit, problem) = CoreSplit.Of(Cores("--server-cores", server!), Cores("--client-cores", clients!), ThreadAffinity.Allowed());
    if (problem is not null) Fail(problem);
    return coreSplit;
}

CoreSet Cores(string name, string text)
{
    if (CoreSet.Parse(text) is { } cores) return cores;
    Fail($"{name} needs core numbers and ranges such as 0-8 or 0,2,4-6, not {text}.");
    return null!;
}

RelayKind[] Relays()
{
    if (Text("--relays") is not { } text) return [RelayKind.Ours, RelayKind.Bare];
    var kinds = text.Split(',').Select(name => name switch
    {
        "ours" => RelayKind.Ours,
        "bare" => RelayKind.Bare,
        "bare-one-thread" => RelayKind.BareOneThread,
        _ => (RelayKind?)null,
    }).ToArray();
    if (kinds.Contains(null)) Fail("--relays takes ours, bare and bare-one-thread, separated by commas.");
    return kinds.Select(kind => kind!.Value).ToArray();
}

string Fail(string message)
{
    Console.Error.WriteLine($"{message}\n{Usage}");
    Environment.Exit(2);
    return "";
}
