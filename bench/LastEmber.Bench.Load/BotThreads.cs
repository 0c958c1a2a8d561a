using System.Collections.Concurrent;
using System.Diagnostics;

namespace LastEmber.Bench.Load;

/// <summary>
/// Steps the bots from a few threads, each thread owning whole rooms, so a World is only ever stepped by one thread
/// and a room's streams are sent and timed on one. Each thread aims at the frame rate and pumps its bots' links about
/// once a millisecond, between frames and between the bots of a round: a round of many bots takes much of a frame,
/// and an arrival is timed when its link is pumped. Bots start beside the others built for their room; matchmaking
/// seats them anywhere, so a bot that turns up in a room another thread steps is handed to that thread.
/// </summary>
internal sealed class BotThreads
{
    private static TimeSpan PumpInterval => TimeSpan.FromMilliseconds(1);
    private static long PumpTicks => Stopwatch.Frequency * PumpInterval.Ticks / TimeSpan.TicksPerSecond;

    private readonly List<Thread> _threads = [];
    private readonly ConcurrentQueue<LoadBot>[] _arrivals;
    private readonly JoinedRooms _rooms;
    private readonly CancellationTokenSource _stop = new();
    private readonly double _frameSeconds;
    private readonly List<string> _failures = [];
    private long _frames;

    public BotThreads(IReadOnlyList<LoadBot> bots, int threads, int framesPerSecond, int roomSize, JoinedRooms rooms)
    {
        _rooms = rooms;
        _frameSeconds = 1.0 / framesPerSecond;
        // Every thread starts with a room's worth of bots, so every thread can be the one a room is claimed for.
        var count = Math.Max(1, Math.Min(threads, (bots.Count + roomSize - 1) / roomSize));
        _arrivals = [.. Enumerable.Range(0, count).Select(_ => new ConcurrentQueue<LoadBot>())];
        for (var t = 0; t < count; t++)
        {
            var me = t;
            var mine = bots.Where((_, index) => index / roomSize % count == me).ToList();
            _threads.Add(new Thread(() => Run(me, mine)) { IsBackground = true, Name = $"bots {me}" });
        }
    }

    /// <summary>Frames stepped so far, over all bots.</summary>
    public long Frames => Interlocked.Read(ref _frames);

    public void Start()
    {
        foreach (var thread in _threads) thread.Start();
    }

    /// <summary>Stops every thread after its current round and returns the bots' failures.</summary>
    public IReadOnlyList<string> Stop()
    {
        _stop.Cancel();
        foreach (var thread in _threads) thread.Join();
        lock (_failures) return _failures.ToList();
    }

    private void Run(int me, List<LoadBot> bots)
    {
        var clock = Stopwatch.StartNew();
        var nextFrame = 0.0;
        var nextPump = Stopwatch.GetTimestamp();
        var working = new List<LoadBot>(bots);
        while (!_stop.IsCancellationRequested)
        {
            while (_arrivals[me].TryDequeue(out var arrived)) working.Add(arrived);
            Interlocked.Add(ref _frames, working.Count);
            for (var i = working.Count - 1; i >= 0; i--)
            {
                try
                {
                    working[i].Step();
                    if (!StaysOn(me, working[i])) working.RemoveAt(i);
                    if (Stopwatch.GetTimestamp() >= nextPump) nextPump = PumpAll(working);
                }
                catch (Exception exception)
                {
                    // One bot's fault is the game's bug to report, not the end of the run for the others.
                    lock (_failures) _failures.Add($"{working[i].Name}: {exception}");
                    working.RemoveAt(i);
                }
            }
            nextFrame = Math.Max(nextFrame + _frameSeconds, clock.Elapsed.TotalSeconds);
            while (!_stop.IsCancellationRequested && clock.Elapsed.TotalSeconds < nextFrame)
            {
                _stop.Token.WaitHandle.WaitOne(PumpInterval);
                nextPump = PumpAll(working);
            }
        }
    }

    /// <summary>Pumps every bot's link; returns when the next pump is due.</summary>
    private static long PumpAll(List<LoadBot> working)
    {
        foreach (var bot in working) bot.Pump();
        return Stopwatch.GetTimestamp() + PumpTicks;
    }

    /// <summary>
    /// Files the bot under the room it now sits in; false when another thread steps that room, to which it is handed
    /// (it is not touched here again: the queue is the only way a bot crosses threads).
    /// </summary>
    private bool StaysOn(int me, LoadBot bot)
    {
        var name = bot.RoomName;
        if (name == bot.Joined?.Name) return true;
        var room = name is null ? null : _rooms.Of(name, me);
        bot.Joined = room;
        if (room is null || room.Thread == me) return true;
        _arrivals[room.Thread].Enqueue(bot);
        return false;
    }
}
