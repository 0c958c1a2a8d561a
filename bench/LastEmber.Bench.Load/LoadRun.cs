/*
 * Runs a whole load test from start to finish and prints its figures. Run starts a server unless a
 * port was given, builds four bots a room, lets BotThreads step them, waits for the rooms to fill
 * and then measures. The figures are differences between readings taken at the start and the end
 * of the measured time, so set-up does not count in them. The closing steps stand in a finally
 * block and depend on their order: threads stop, results are printed, bots leave, and only then is
 * the server stopped.
 */
using System.Diagnostics;
using System.Globalization;

namespace LastEmber.Bench.Load;

/// <summary>
/// One run of the load program: the server, the bots' set-up until every room is full, the measured time, then the
/// bots' leaving and what the server still held after it.
/// </summary>
internal sealed class LoadRun(LoadOptions options, TextWriter output)
{
    private const int RoomSize = 4;
    // Rooms fill in a few seconds; a busy machine may take much longer to build hundreds of Worlds.
    private static TimeSpan SetUpLimit => TimeSpan.FromSeconds(120);
    // The server drops a leaver on its goodbye, which takes a moment to arrive and be handled under load.
    private static TimeSpan GoodbyeTime => TimeSpan.FromSeconds(2);
    /// <summary>
    /// Also the step by which Measure moves its next sample on, so a soak of 600 seconds gives
    /// about 60 lines.
    /// </summary>
    private const int SoakSampleSeconds = 10;
    // The first matches build what every later one reuses (pools, caches, the heap's own size): growth is measured after them.
    private const int SoakWarmUpSeconds = 60;

    /// <summary>
    /// One set of counters and one ledger are shared by all the bots, so their figures are totals
    /// over every room.
    /// </summary>
    private readonly TrafficCounters _counters = new();
    private readonly MatchLedger _ledger = new();
    private readonly JoinedRooms _rooms = new(options.DelayMilliseconds);

    public int Run()
    {
        // The client limit leaves 100 places beyond the bots: 10 rooms give 140. Being in a using
        // declaration, the server process is also ended when a later step throws.
        using var server = options.ServerPort is null ? new ServerProcess(options.Rooms * RoomSize + 100, ServerArguments()) : null;
        // The server is null only when a port was given, so the right-hand side never meets a
        // null.
        var port = options.ServerPort ?? server!.Port;
        output.WriteLine($"load: {options.Rooms} rooms of {RoomSize} on the {options.Map}, {options.Seconds} s, loss {options.Loss:0.###}, delay {options.DelayMilliseconds} ms, " +
                         $"{options.Threads} threads at {options.FramesPerSecond} frames a second, server 127.0.0.1:{port}{(server is null ? "" : $" (pid {server.Id})")}");
        var conditions = new NetworkConditions(options.Loss, options.DelayMilliseconds);
        var clock = Stopwatch.StartNew();
        var bots = new List<LoadBot>();
        for (var room = 0; room < options.Rooms; room++)
            for (var seat = 0; seat < RoomSize; seat++)
                bots.Add(new LoadBot(room, seat, options.Map, port, conditions, _counters, _ledger));
        output.WriteLine($"set-up: {bots.Count} bot Worlds built in {clock.Elapsed.TotalSeconds:0.0} s, {GC.GetTotalMemory(false) / 1048576.0:0} MiB managed");
        // The threads get the room size along with the bots, which the loops above added room by
        // room, four in a row.
        var threads = new BotThreads(bots, options.Threads, options.FramesPerSecond, RoomSize, _rooms);
        threads.Start();
        try
        {
            WaitForFullRooms(bots, clock);
            Measure(bots, threads, server);
        }
        finally
        {
            // Stopped before the bots are read and disposed below, so that the stepping threads
            // are no longer at work on them.
            var failures = threads.Stop();
            // At most five failures are printed in full; the next line gives their total.
            foreach (var failure in failures.Take(5)) output.WriteLine($"bot failure: {failure}");
            if (failures.Count > 0) output.WriteLine($"bot failures: {failures.Count}");
            PrintNoteCounts();
            output.WriteLine($"calls refused by the bots: {bots.Sum(bot => bot.Calls.Refused)}, failed in their handlers: {bots.Sum(bot => bot.Calls.Failed)}");
            Leave(bots);
            // Comes after Leave, so that the server's last line tells what it kept once the bots
            // had gone rather than counting them as still connected.
            if (server is not null) output.WriteLine($"server after the bots left: {server.Stop()}");
        }
        // Bot failures, lost bots and differing note counts are only printed; they do not change
        // the exit code.
        return 0;
    }

    /// <summary>
    /// An option left null adds nothing, which leaves the choice to the server. With --loops 2 and
    /// --fleet 3 the list is --loops 2 --fleet 3 --players-per-address 10000.
    /// </summary>
    private List<string> ServerArguments() =>
    [
        .. options.Loops is { } loops ? ["--loops", loops.ToString(CultureInfo.InvariantCulture)] : Array.Empty<string>(),
        // Every bot comes from 127.0.0.1, which a region otherwise takes for one household.
        .. options.Fleet is { } fleet ? ["--fleet", fleet.ToString(CultureInfo.InvariantCulture), "--players-per-address", "10000"] : Array.Empty<string>(),
    ];

    /// <summary>
    /// Gives up at the limit without failing: the measurement then goes ahead with the bots that
    /// are seated, and the printed line shows how many that is.
    /// </summary>
    private void WaitForFullRooms(List<LoadBot> bots, Stopwatch clock)
    {
        // The clock has been running since before the Worlds were built, so the limit and the
        // printed time count from here.
        var started = clock.Elapsed;
        var deadline = started + SetUpLimit;
        while (clock.Elapsed < deadline && bots.Count(bot => bot.Seated) < bots.Count) Thread.Sleep(200);
        output.WriteLine($"rooms full: {bots.Count(bot => bot.Seated)} of {bots.Count} bots seated after {(clock.Elapsed - started).TotalSeconds:0.0} s; {bots.Count(bot => bot.Lost)} lost");
    }

    /// <summary>
    /// Takes every baseline first, sleeps through the measured time while the bots play, then
    /// prints what changed. With a server that was already running there is no process to read, so
    /// its figures are left out, or shown as 0 in the soak lines.
    /// </summary>
    private void Measure(List<LoadBot> bots, BotThreads threads, ServerProcess? server)
    {
        var wall = Stopwatch.StartNew();
        var traffic = _counters.Read();
        var frames = threads.Frames;
        var cpu = server?.ProcessorSeconds() ?? 0;
        // Null exactly when there is no server, which is what lets the last use of it go without a
        // check.
        var threadCpu = server?.ThreadSeconds();
        var memory = server?.ResidentMebibytes() ?? 0;
        var finished = _ledger.Finished;
        var before = _rooms.Streams();
        var nextSample = SoakSampleSeconds;
        (double Seconds, double Live, int Matches)? warm = null, last = null;
        while (wall.Elapsed.TotalSeconds < options.Seconds)
        {
            Thread.Sleep(250);
            // Without --soak the loop only waits. Its steps of 250 ms can overrun the time asked
            // for, which is why the rates divide by the time really elapsed.
            if (!options.Soak || wall.Elapsed.TotalSeconds < nextSample) continue;
            // Moves on from the planned time and not from the actual one, so a late sample does
            // not push back those after it.
            nextSample += SoakSampleSeconds;
            var sample = (Seconds: wall.Elapsed.TotalSeconds, Live: LiveMebibytes(), Matches: _ledger.Finished - finished);
            // The first sample from 60 seconds on stays in warm while last moves with each one; a
            // run of 600 seconds compares about 60 s with its final sample.
            if (sample.Seconds >= SoakWarmUpSeconds) (warm, last) = (warm ?? sample, sample);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak {sample.Seconds,5:0} s: server {server?.ResidentMebibytes() ?? 0,6:0.0} MiB, bots {sample.Live,6:0} MiB live " +
                $"{Environment.WorkingSet / 1048576.0,6:0} MiB resident, matches {sample.Matches}, seated {bots.Count(bot => bot.Seated)}, lost {bots.Count(bot => bot.Lost)}"));
        }
        // Needs a match finished between the two samples, which also keeps the division from zero.
        // Going from 400 MiB at 20 matches to 410 MiB at 220 prints +0.050 MiB a match. A soak too
        // short for a sample after the warm-up prints nothing here.
        if (warm is { } from && last is { } to && to.Matches > from.Matches)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak after the warm-up: bots {from.Live:0} MiB live at {from.Seconds:0} s, {to.Live:0} MiB at {to.Seconds:0} s, " +
                $"{(to.Live - from.Live) / (to.Matches - from.Matches):+0.000;-0.000} MiB a finished match over {to.Matches - from.Matches}"));
        // Read once, so that all the rates below share one divisor and the printing does not
        // stretch it.
        var seconds = wall.Elapsed.TotalSeconds;
        var moved = _counters.Read() - traffic;
        var messages = moved.SentMessages + moved.ReceivedMessages;
        output.WriteLine($"clients: {bots.Count} ({bots.Count(bot => bot.Seated)} seated, {bots.Count(bot => bot.Lost)} lost), {(threads.Frames - frames) / seconds / bots.Count:0.0} frames a second each");
        output.WriteLine($"sent by clients: {moved.SentMessages / seconds:0} messages/s, {moved.SentBytes / seconds / 1024:0.0} KiB/s; " +
                         $"received: {moved.ReceivedMessages / seconds:0} messages/s, {moved.ReceivedBytes / seconds / 1024:0.0} KiB/s");
        PrintLatency(_rooms.Streams(), before);
        // Three times the sent streams, because each stream of a bot goes to the three others in
        // its room.
        output.WriteLine($"stream delivery: {moved.StreamDelivery:P2} ({moved.ReceivedStreams} of 3 x {moved.SentStreams}); dropped by the bench's worse network: {moved.Lost}");
        if (server is not null)
        {
            // 15 processor seconds used over 30 s print as 0.50 cores, and over 300,000 messages
            // as 50.0 us each. The Math.Max avoids a division by zero when no message passed.
            var used = server.ProcessorSeconds() - cpu;
            output.WriteLine($"server processor: {used / seconds:0.00} cores, {used * 1e6 / Math.Max(1, messages):0.0} us a message in or out; " +
                             $"memory {memory:0.0} -> {server.ResidentMebibytes():0.0} MiB");
            PrintBusiestThreads(threadCpu!, server.ThreadSeconds(), seconds);
        }
        output.WriteLine($"matches finished: {_ledger.Finished - finished} in the measured time, {_ledger.Finished} in all");
    }

    private void PrintNoteCounts()
    {
        // A match counts as unfinished here when its host saw the end but fewer than four clients
        // have recorded a count; only matches with all four are compared.
        var (unfinished, disagreements) = _ledger.Check(RoomSize);
        output.WriteLine(disagreements.Count == 0
            ? $"note counts: every match that all its clients left ended with one count on all of them ({unfinished} still being left at the end)"
            : $"note counts differ in {disagreements.Count} matches ({unfinished} still being left at the end):");
        foreach (var disagreement in disagreements.Take(20)) output.WriteLine($"  {disagreement}");
    }

    private void PrintBusiestThreads(Dictionary<int, (string Name, double Seconds)> before, Dictionary<int, (string Name, double Seconds)> after, double seconds)
    {
        // A thread's share is of one core: from 2 s to 5 s used over 30 s is 10%, so the shares
        // can add up to more than 100%. A thread born during the measurement counts from zero, and
        // one that ended before the second reading is missing. Shares under 1% are dropped.
        var busiest = after
            .Select(thread => (thread.Value.Name, Share: (thread.Value.Seconds - (before.TryGetValue(thread.Key, out var then) ? then.Seconds : 0)) / seconds))
            .Where(thread => thread.Share >= 0.01)
            .OrderByDescending(thread => thread.Share)
            .Take(8);
        output.WriteLine("server threads: " + string.Join(", ", busiest.Select(thread => $"{thread.Name} {thread.Share:P0}")));
    }

    // What the bots really hold: a full collection first, a pause the soak can afford once in its samples.
    private static double LiveMebibytes() => GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;

    private void PrintLatency(StreamFigures after, StreamFigures before)
    {
        // Changes after in place, so the caller must pass a reading it does not need again; what
        // is left covers only the measured time.
        after.Subtract(before);
        var latency = after.Latency;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stream latency, send to arrival in another bot: p50 {latency.Percentile(0.5):0.0} ms, p90 {latency.Percentile(0.9):0.0} ms, p99 {latency.Percentile(0.99):0.0} ms, " +
            $"p99.9 {latency.Percentile(0.999):0.0} ms, max {latency.MaxMilliseconds:0.0} ms over {latency.Count} streams"));
        output.WriteLine($"streams untimed: {after.SentAlike} sent alike twice in a second or two, {after.Unmatched} whose send was not found in the room");
        output.WriteLine($"streams over 10 ms late: {after.LateCount}; held by the bench: {after.LateBy(LateCause.Receiver)} sent after their receiver's thread last looked, " +
                         $"{after.LateBy(LateCause.Collector)} by its collector's pauses; {after.LateBy(LateCause.Elsewhere)} elsewhere (network, server, the links' threads)");
    }

    private void Leave(List<LoadBot> bots)
    {
        foreach (var bot in bots) bot.Dispose();
        // One pause for all the bots together, after the last has been disposed, so leaving takes
        // no longer with more rooms than the disposals themselves.
        Thread.Sleep(GoodbyeTime);
    }
}
