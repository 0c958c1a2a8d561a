using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using LastEmber.Bench.Relay.Traffic;

namespace LastEmber.Bench.Relay;

/// <summary>
/// One run: a relay in a process of its own on 127.0.0.1, rooms of four simulated players set up against it, the
/// traffic played for the warm-up and then for the measured seconds, a drain to let the last messages in, and the end.
/// </summary>
/// <param name="loops">The room server's loops; the bare relays have none.</param>
internal sealed class RelayRun(RelayKind relay, int rooms, TrafficProfile profile, double warmUpSeconds, double seconds, int workers, int loops)
{
    // After the last send, a thread polls on until its rooms have everything sent in the window, or this long.
    private const double DrainSeconds = 5;
    private const double SetUpStepSeconds = 60;
    // Below the handshakes a server lets wait at once (256 by default), which a burst of moves would otherwise exceed.
    private const int SetUpBatch = 200;
    private const int RelayLinesKept = 20;

    private readonly Queue<string> _relayLines = new();

    public RunResult Run()
    {
        using var server = StartRelay(rooms * 4 + 16);
        var port = RelayPort(server);
        // The same rooms, offsets and seeds for every relay, so that runs side by side see the same load.
        var random = new Random(1);
        var cycleStarts = Enumerable.Range(0, rooms).Select(_ => random.NextDouble()).ToArray();
        var clients = Enumerable.Range(0, rooms * 4)
            .Select(i => new SimulatedClient(port, room: i / 4, host: i % 4 == 0, bare: relay != RelayKind.Ours, profile, cycleStarts[i / 4], seed: random.Next()))
            .ToArray();
        try
        {
            var clock = Stopwatch.StartNew();
            SetUp(clients, clock);
            return Play(clients, server);
        }
        catch (Exception failure) when (failure is InvalidOperationException or TimeoutException)
        {
            lock (_relayLines) throw new InvalidOperationException($"{failure.Message}; the relay's last lines:\n  {string.Join("\n  ", _relayLines)}", failure);
        }
        finally
        {
            foreach (var client in clients) client.Disconnect();
            server.Kill();
            server.WaitForExit();
        }
    }

    private Process StartRelay(int maxClients)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        IEnumerable<string> arguments = relay == RelayKind.Ours
            ? [Path.Combine(AppContext.BaseDirectory, "LastEmber.Server.dll"), "--bind", "127.0.0.1", "--port", "0", "--max-clients", maxClients.ToString(CultureInfo.InvariantCulture),
                "--loops", loops.ToString(CultureInfo.InvariantCulture)]
            : [Path.Combine(AppContext.BaseDirectory, "LastEmber.Bench.Relay.dll"), "--serve-bare", .. relay == RelayKind.BareOneThread ? new[] { "--one-thread" } : []];
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the relay");
    }

    /// <summary>Reads the relay's lines as they come (so that a chatty relay never blocks on a full pipe), keeping the last few to show when a run fails, until it says its port.</summary>
    private int RelayPort(Process server)
    {
        var port = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.OutputDataReceived += (_, received) =>
        {
            if (received.Data is not { } line)
            {
                port.TrySetException(new InvalidOperationException("the relay ended before it started listening"));
                return;
            }
            var match = Regex.Match(line, @" start .*port=(\d+)");
            if (match.Success) port.TrySetResult(int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
            lock (_relayLines)
            {
                _relayLines.Enqueue(line);
                if (_relayLines.Count > RelayLinesKept) _relayLines.Dequeue();
            }
        };
        server.BeginOutputReadLine();
        return port.Task.GetAwaiter().GetResult();
    }

    private void SetUp(SimulatedClient[] clients, Stopwatch clock)
    {
        // In batches, each client greeting (on the bare relay, naming its room) as soon as it is connected, as a game
        // does: the server keeps only so many connections waiting to greet, and pushes out a burst of hundreds at once.
        for (var first = 0; first < clients.Length; first += SetUpBatch)
        {
            var batch = clients[first..Math.Min(clients.Length, first + SetUpBatch)];
            foreach (var client in batch) client.Connect();
            PollAll(clients[..(first + batch.Length)], batch, c => c.Welcomed, "be welcomed", clock);
        }
        if (relay != RelayKind.Ours) return;
        // Creating and joining move most clients to another loop, each with a new handshake there: in batches too, so
        // that a loop never holds more moved clients waiting to present their tickets than it lets handshakes wait.
        InBatches(clients.Where(c => c.IsHost).ToArray(), c => c.CreateRoom(), c => c.Joined is not null, "create their rooms", clients, clock);
        InBatches(clients.Where(c => !c.IsHost).ToArray(), c => c.JoinRoom(), c => c.Joined is not null, "join", clients, clock);
        foreach (var client in clients) client.CreateSurvivor();
        PollAll(clients, clients, c => c.CreationsSeen >= 3, "see the other survivors", clock);
    }

    private static void InBatches(SimulatedClient[] asking, Action<SimulatedClient> ask, Func<SimulatedClient, bool> done, string what, SimulatedClient[] clients, Stopwatch clock)
    {
        for (var first = 0; first < asking.Length; first += SetUpBatch)
        {
            var batch = asking[first..Math.Min(asking.Length, first + SetUpBatch)];
            foreach (var client in batch) ask(client);
            PollAll(clients, batch, done, what, clock);
        }
    }

    /// <summary>Keeps every client's link going (with the keep-alives of a quiet player) until the waited-on ones are done.</summary>
    private static void PollAll(SimulatedClient[] clients, SimulatedClient[] waited, Func<SimulatedClient, bool> done, string what, Stopwatch clock)
    {
        var deadline = clock.Elapsed.TotalSeconds + SetUpStepSeconds;
        var pass = new ClientPass(clients);
        while (!waited.All(done))
        {
            var now = clock.Elapsed.TotalSeconds;
            pass.Run(now);
            if (clients.FirstOrDefault(c => c.Disconnected is not null) is { } lost) throw new InvalidOperationException($"a client of room {lost.Room} lost its link ({lost.Disconnected}, {lost.LinkReason}) while waiting to {what}, {now:0.0} s into the set-up");
            if (now > deadline) throw new TimeoutException($"clients did not {what} within {SetUpStepSeconds:0} s");
            Thread.Sleep(1);
        }
    }

    private RunResult Play(SimulatedClient[] clients, Process server)
    {
        foreach (var client in clients) client.BeginPlay();
        var start = Stopwatch.GetTimestamp();
        var windowStart = start + (long)(warmUpSeconds * Stopwatch.Frequency);
        var windowEnd = windowStart + (long)(seconds * Stopwatch.Frequency);
        var stopSending = warmUpSeconds + seconds;
        var drainEnd = stopSending + DrainSeconds;
        var recorders = new LatencyRecorder[workers];
        var passes = new long[workers];
        var threadSeconds = new double[workers];
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            var recorder = recorders[w] = new LatencyRecorder(windowStart, windowEnd);
            // Whole rooms per thread, so a room's four clients are polled together.
            var mine = clients.Where(c => c.Room % workers == w).ToArray();
            foreach (var client in mine) client.Latencies = recorder;
            var pass = new ClientPass(mine);
            // No sleep: a thread's wake-up would be added to every figure.
            for (var now = 0.0; now < stopSending || (now < drainEnd && recorder.Count < mine.Sum(c => c.Sent) * 3); now = Stopwatch.GetElapsedTime(start).TotalSeconds)
            {
                pass.Run(now, sending: now < stopSending);
                passes[w]++;
            }
            threadSeconds[w] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        SleepUntil(windowStart);
        var serverBefore = ProcessorTime(server);
        SleepUntil(windowEnd);
        var serverTime = ProcessorTime(server) - serverBefore;
        foreach (var thread in threads) thread.Join();

        var all = new LatencyRecorder(windowStart, windowEnd);
        foreach (var recorder in recorders) all.Add(recorder);
        return new RunResult(relay, clients.Length / 4, seconds, clients.Count(c => c.Disconnected is not null),
            clients.Sum(c => c.Sent), clients.Sum(c => c.SentAll), clients.Sum(c => c.SentBytes), all,
            threadSeconds.Sum() * 1e6 / passes.Sum(), serverTime);
    }

    private static void SleepUntil(long timestamp)
    {
        var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), timestamp);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    private static TimeSpan ProcessorTime(Process process)
    {
        process.Refresh();
        return process.TotalProcessorTime;
    }
}
