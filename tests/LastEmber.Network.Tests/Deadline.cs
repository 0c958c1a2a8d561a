using System.Diagnostics;

namespace LastEmber.Network.Tests;

/// <summary>Polls real sockets until a condition holds, failing with what was awaited once the time is up.</summary>
internal static class Deadline
{
    // Long: a condition wait costs nothing when the machine is quiet, and a busy one must not fail a fair test.
    private const int LimitSeconds = 30;

    public static void PollUntil(Func<bool> condition, string awaited, Action poll)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            poll();
            if (condition()) return;
            if (clock.Elapsed.TotalSeconds > LimitSeconds) Assert.Fail($"Timed out after {LimitSeconds} s waiting for {awaited}.");
            Thread.Sleep(1);
        }
    }
}
