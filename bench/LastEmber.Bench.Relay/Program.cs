using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using LastEmber.Bench.Relay;

// Rooms of four simulated players against the dedicated server in its own process, over UDP on 127.0.0.1.
var rooms = Option("--rooms", 150);
var seconds = Option("--seconds", 20);
var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, rooms);

using var server = StartServer(rooms * 4 + 16);
var port = ServerPort(server);
Console.WriteLine($"server pid={server.Id} port={port}; {rooms} rooms x 4 clients, {seconds} s, {workers} client threads");

var random = new Random(1);
var clients = Enumerable.Range(0, rooms * 4).Select(i => new SimulatedClient(port, host: i % 4 == 0, phase: random.NextDouble())).ToArray();
try
{
    SetUp(clients);
    var (recorder, elapsed) = Measure(clients, workers, seconds);
    Report(clients, recorder, elapsed);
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
    Console.Error.WriteLine($"{name} needs a positive whole number. Usage: LastEmber.Bench.Relay [--rooms N] [--seconds N]");
    Environment.Exit(2);
    return 0;
}

static Process StartServer(int maxClients)
{
    var serverDll = Path.Combine(AppContext.BaseDirectory, "LastEmber.Server.dll");
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
    foreach (var argument in new[] { serverDll, "--bind", "127.0.0.1", "--port", "0", "--max-clients", maxClients.ToString(CultureInfo.InvariantCulture) })
        start.ArgumentList.Add(argument);
    return Process.Start(start) ?? throw new InvalidOperationException("could not start the server");
}

static int ServerPort(Process server)
{
    while (server.StandardOutput.ReadLine() is { } line)
    {
        var match = Regex.Match(line, @" start .*port=(\d+)");
        if (!match.Success) continue;
        // Keep reading so a chatty server never blocks on a full pipe.
        _ = server.StandardOutput.ReadToEndAsync();
        return int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }
    throw new InvalidOperationException("the server ended before it started listening");
}

static void SetUp(SimulatedClient[] clients)
{
    foreach (var client in clients) client.Connect();
    PollAll(clients, c => c.Connected, "connect");
    for (var i = 0; i < clients.Length; i++) clients[i].Hello(i);
    PollAll(clients, c => c.Welcomed, "be welcomed");
    for (var i = 0; i < clients.Length; i += 4) clients[i].CreateRoom($"room{i / 4}");
    PollAll(clients.Where(c => c.IsHost).ToArray(), c => c.Joined is not null, "create their rooms");
    for (var i = 0; i < clients.Length; i++)
        if (!clients[i].IsHost) clients[i].JoinRoom($"room{i / 4}");
    PollAll(clients, c => c.Joined is not null, "join");
    foreach (var client in clients) client.CreateSurvivor();
    PollAll(clients, c => c.CreationsSeen >= 3, "see the other survivors");
}

static void PollAll(SimulatedClient[] clients, Func<SimulatedClient, bool> done, string what)
{
    var clock = Stopwatch.StartNew();
    while (!clients.All(done))
    {
        foreach (var client in clients) client.Poll();
        if (clients.FirstOrDefault(c => c.Disconnected is not null) is { } lost) throw new InvalidOperationException($"a client lost its link ({lost.Disconnected}) while waiting to {what}");
        if (clock.Elapsed.TotalSeconds > 60) throw new TimeoutException($"clients did not {what} within 60 s");
        Thread.Sleep(1);
    }
}

static (LatencyRecorder Latencies, double Seconds) Measure(SimulatedClient[] clients, int workers, int seconds)
{
    const double DrainSeconds = 1;
    var recorders = new LatencyRecorder[workers];
    var clock = Stopwatch.StartNew();
    var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
    {
        var recorder = recorders[w] = new LatencyRecorder();
        // Whole rooms per thread, so a room's four clients are polled together.
        var mine = clients.Where((_, i) => i / 4 % workers == w).ToArray();
        foreach (var client in mine) client.Latencies = recorder;
        while (clock.Elapsed.TotalSeconds < seconds + DrainSeconds)
        {
            var now = clock.Elapsed.TotalSeconds;
            foreach (var client in mine)
            {
                client.Poll();
                if (now < seconds) client.Tick(now);
            }
            Thread.Sleep(1);
        }
    })).ToArray();
    foreach (var thread in threads) thread.Start();
    foreach (var thread in threads) thread.Join();
    var all = new LatencyRecorder();
    foreach (var recorder in recorders) all.Add(recorder);
    return (all, seconds);
}

static void Report(SimulatedClient[] clients, LatencyRecorder latencies, double seconds)
{
    var sent = clients.Sum(c => c.Sent);
    var expected = sent * 3;
    var lost = clients.Count(c => c.Disconnected is not null);
    Console.WriteLine($"clients={clients.Length} lostLinks={lost}");
    Console.WriteLine($"sent/s={sent / seconds:0} delivered/s={latencies.Count / seconds:0} (each message relayed to the 3 other players)");
    Console.WriteLine($"delivery={100.0 * latencies.Count / expected:0.00}% ({latencies.Count} of {expected})");
    Console.WriteLine($"latency ms p50={latencies.Percentile(0.5):0.00} p99={latencies.Percentile(0.99):0.00} max={latencies.MaxMilliseconds:0.00}");
}
