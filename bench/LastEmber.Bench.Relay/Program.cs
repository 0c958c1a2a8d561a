using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using LastEmber.Bench.Relay;

// Rooms of four simulated players against a relay in its own process, over UDP on 127.0.0.1: the dedicated server,
// or with --bare a LiteNetLib relay with no room logic as the yardstick (on LiteNetLib's threads, or all on one thread).
const string Usage = "Usage: LastEmber.Bench.Relay [--rooms N] [--seconds N] [--threads N] [--loops N] [--bare | --bare-one-thread]";
if (args.Contains("--serve-bare")) return ServeBare(threaded: !args.Contains("--one-thread"));

var rooms = Option("--rooms", 150);
var seconds = Option("--seconds", 20);
// Enough client threads that a pass over a thread's clients stays well under a millisecond, and cores left for the relay.
var workers = Math.Min(Option("--threads", Math.Clamp(Environment.ProcessorCount / 3, 1, 8)), rooms);
var oneThread = args.Contains("--bare-one-thread");
var bare = oneThread || args.Contains("--bare");
// The room server's loops: one unless told, so that figures stay comparable with the bare relays.
var loops = Option("--loops", 1);
var relayName = oneThread ? "bare relay on one thread" : bare ? "bare relay on LiteNetLib's threads" : $"room server on {loops} loop(s)";

using var server = StartRelay(rooms * 4 + 16);
var port = RelayPort(server);
Console.WriteLine($"{relayName} pid={server.Id} port={port}; {rooms} rooms x 4 clients, {seconds} s, {workers} client threads");

var random = new Random(1);
var clients = Enumerable.Range(0, rooms * 4).Select(i => new SimulatedClient(port, room: i / 4, host: i % 4 == 0, phase: random.NextDouble())).ToArray();
try
{
    if (bare) SetUpBare(clients);
    else SetUp(clients);
    var serverTimeBefore = ProcessorTime(server);
    var (recorder, passMicroseconds) = Measure(clients, workers, seconds);
    var serverTime = ProcessorTime(server) - serverTimeBefore;
    Report(clients, recorder, seconds, passMicroseconds, serverTime);
}
finally
{
    foreach (var client in clients) client.Disconnect();
    server.Kill();
    server.WaitForExit();
}
return 0;

int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    if (at < 0) return fallback;
    if (at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0) return value;
    Console.Error.WriteLine($"{name} needs a positive whole number. {Usage}");
    Environment.Exit(2);
    return 0;
}

Process StartRelay(int maxClients)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
    IEnumerable<string> arguments = bare
        ? [Path.Combine(AppContext.BaseDirectory, "LastEmber.Bench.Relay.dll"), "--serve-bare", .. oneThread ? new[] { "--one-thread" } : []]
        : [Path.Combine(AppContext.BaseDirectory, "LastEmber.Server.dll"), "--bind", "127.0.0.1", "--port", "0", "--max-clients", maxClients.ToString(CultureInfo.InvariantCulture),
            "--loops", loops.ToString(CultureInfo.InvariantCulture)];
    foreach (var argument in arguments) start.ArgumentList.Add(argument);
    return Process.Start(start) ?? throw new InvalidOperationException("could not start the relay");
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

static int RelayPort(Process server)
{
    while (server.StandardOutput.ReadLine() is { } line)
    {
        var match = Regex.Match(line, @" start .*port=(\d+)");
        if (!match.Success) continue;
        // Keep reading so a chatty server never blocks on a full pipe.
        _ = server.StandardOutput.ReadToEndAsync();
        return int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }
    throw new InvalidOperationException("the relay ended before it started listening");
}

static TimeSpan ProcessorTime(Process process)
{
    process.Refresh();
    return process.TotalProcessorTime;
}

static void SetUp(SimulatedClient[] clients)
{
    // In batches, each client greeting as soon as it is connected, as a game does: the server keeps only so many
    // connections waiting to greet, and a burst of hundreds of handshakes at once is what it pushes out.
    var greeted = new bool[clients.Length];
    var started = 0;
    foreach (var batch in clients.Chunk(200))
    {
        foreach (var client in batch) client.Connect();
        started += batch.Length;
        // Every client started so far is polled, so that the first ones never fall silent while the last ones connect.
        PollAll(clients[..started], c =>
        {
            var i = Array.IndexOf(clients, c);
            if (c.Connected && !greeted[i])
            {
                c.Hello(i);
                greeted[i] = true;
            }
            return c.Welcomed;
        }, "be welcomed", batch);
    }
    foreach (var host in clients.Where(c => c.IsHost)) host.CreateRoom();
    PollAll(clients, c => c.Joined is not null, "create their rooms", clients.Where(c => c.IsHost).ToArray());
    foreach (var guest in clients.Where(c => !c.IsHost)) guest.JoinRoom();
    PollAll(clients, c => c.Joined is not null, "join");
    foreach (var client in clients) client.CreateSurvivor();
    PollAll(clients, c => c.CreationsSeen >= 3, "see the other survivors");
}

static void SetUpBare(SimulatedClient[] clients)
{
    foreach (var client in clients) client.Connect();
    PollAll(clients, c => c.Connected, "connect");
    foreach (var client in clients) client.JoinBareRoom();
    PollAll(clients, c => c.Welcomed, "enter their rooms");
}

static void PollAll(SimulatedClient[] clients, Func<SimulatedClient, bool> done, string what, SimulatedClient[]? awaited = null)
{
    var clock = Stopwatch.StartNew();
    while (!(awaited ?? clients).All(done))
    {
        foreach (var client in clients)
        {
            client.Receive();
            client.Flush();
        }
        if (clients.FirstOrDefault(c => c.Disconnected is not null) is { } lost) throw new InvalidOperationException($"a client lost its link ({lost.Disconnected}) while waiting to {what}");
        if (clock.Elapsed.TotalSeconds > 60) throw new TimeoutException($"clients did not {what} within 60 s");
        Thread.Sleep(1);
    }
}

static (LatencyRecorder Latencies, double PassMicroseconds) Measure(SimulatedClient[] clients, int workers, int seconds)
{
    const double DrainSeconds = 1;
    var recorders = new LatencyRecorder[workers];
    var passes = new long[workers];
    var clock = Stopwatch.StartNew();
    var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
    {
        var recorder = recorders[w] = new LatencyRecorder();
        // Whole rooms per thread, so a room's four clients are polled together.
        var mine = clients.Where(c => c.Room % workers == w).ToArray();
        foreach (var client in mine) client.Latencies = recorder;
        // No sleep: a pass over a few hundred clients is a fraction of a millisecond, and sleeping would add to every figure.
        while (clock.Elapsed.TotalSeconds < seconds + DrainSeconds)
        {
            var now = clock.Elapsed.TotalSeconds;
            foreach (var client in mine)
            {
                client.Receive();
                if (now < seconds) client.Tick(now);
                client.Flush();
            }
            passes[w]++;
        }
    })).ToArray();
    foreach (var thread in threads) thread.Start();
    foreach (var thread in threads) thread.Join();
    var all = new LatencyRecorder();
    foreach (var recorder in recorders) all.Add(recorder);
    return (all, clock.Elapsed.TotalMicroseconds * workers / passes.Sum());
}

static void Report(SimulatedClient[] clients, LatencyRecorder latencies, double seconds, double passMicroseconds, TimeSpan serverTime)
{
    var sent = clients.Sum(c => c.Sent);
    var expected = sent * 3;
    var lost = clients.Count(c => c.Disconnected is not null);
    Console.WriteLine($"clients={clients.Length} lostLinks={lost} clientPass={passMicroseconds:0} us");
    Console.WriteLine($"sent/s={sent / seconds:0} delivered/s={latencies.Count / seconds:0} (each message relayed to the 3 other players)");
    Console.WriteLine($"delivery={100.0 * latencies.Count / expected:0.00}% ({latencies.Count} of {expected})");
    Console.WriteLine($"latency ms p50={latencies.Percentile(0.5):0.00} p99={latencies.Percentile(0.99):0.00} p99.9={latencies.Percentile(0.999):0.00} max={latencies.MaxMilliseconds:0.00}");
    Console.WriteLine($"relay cpu={100 * serverTime.TotalSeconds / (seconds + 1):0}% of one core ({serverTime.TotalMicroseconds / (sent * 4):0.0} us a message in or out)");
}
