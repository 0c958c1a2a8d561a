using System.Diagnostics;

namespace LastEmber.Bench.Load;

/// <summary>
/// Steps the bots from a few threads, each thread owning whole rooms, so a World is only ever stepped by one thread;
/// each thread aims at the frame rate and, between frames, pumps its bots' links about once a millisecond.
/// </summary>
internal sealed class BotThreads
{
    private static TimeSpan PumpInterval => TimeSpan.FromMilliseconds(1);

    private readonly List<Thread> _threads = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly double _frameSeconds;
    private readonly List<string> _failures = [];
    private long _frames;

    public BotThreads(IReadOnlyList<LoadBot> bots, int threads, int framesPerSecond, int roomSize)
    {
        _frameSeconds = 1.0 / framesPerSecond;
        for (var t = 0; t < threads; t++)
        {
            var mine = bots.Where((_, index) => index / roomSize % threads == t).ToList();
            if (mine.Count > 0) _threads.Add(new Thread(() => Run(mine)) { IsBackground = true, Name = $"bots {t}" });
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

    private void Run(List<LoadBot> bots)
    {
        var clock = Stopwatch.StartNew();
        var nextFrame = 0.0;
        var working = new List<LoadBot>(bots);
        while (!_stop.IsCancellationRequested)
        {
            for (var i = working.Count - 1; i >= 0; i--)
            {
                try
                {
                    working[i].Step();
                }
                catch (Exception exception)
                {
                    // One bot's fault is the game's bug to report, not the end of the run for the others.
                    lock (_failures) _failures.Add($"{working[i].Name}: {exception}");
                    working.RemoveAt(i);
                }
            }
            Interlocked.Add(ref _frames, working.Count);
            nextFrame = Math.Max(nextFrame + _frameSeconds, clock.Elapsed.TotalSeconds);
            while (!_stop.IsCancellationRequested && clock.Elapsed.TotalSeconds < nextFrame)
            {
                _stop.Token.WaitHandle.WaitOne(PumpInterval);
                foreach (var bot in working) bot.Pump();
            }
        }
    }
}
