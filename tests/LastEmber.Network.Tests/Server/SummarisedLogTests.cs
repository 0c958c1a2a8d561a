/*
 * Checks how SummarisedLog thins out repeated lines, with a list as its output and a clock moved
 * by hand. The first word of a line is its kind; Write passes on the first line of a kind and
 * counts the rest, and Flush writes the count once a second has passed.
 */
using LastEmber.Network.Server;

namespace LastEmber.Network.Tests.Server;

public class SummarisedLogTests
{
    /// <summary>A clock the test moves by hand.</summary>
    private sealed class HandClock : TimeProvider
    {
        /// <summary>
        /// With a frequency of 1000 a timestamp is in milliseconds, so 1.5 seconds reads as 1500.
        /// </summary>
        public double Seconds { get; set; }
        public override long TimestampFrequency => 1000;
        public override long GetTimestamp() => (long)(Seconds * 1000);
    }

    private readonly List<string> _written = [];
    private readonly HandClock _clock = new();
    private readonly SummarisedLog _log;

    public SummarisedLogTests() => _log = new SummarisedLog(_written.Add, _clock);

    [Fact]
    public void AFloodOfOneKindIsOneLineASecondAndACount()
    {
        for (var i = 0; i < 1000; i++) _log.Write($"refused connection={i} cause=MaxCcuReached");
        _log.Write("joined room=\"camp\" connection=7 player=1");
        _log.Flush();
        Assert.Equal(["refused connection=0 cause=MaxCcuReached", "joined room=\"camp\" connection=7 player=1"], _written);

        _clock.Seconds = 1;
        // The flush must come before the next write, so that the summary of the 999 held lines
        // stands ahead of the line that opens the new second.
        _log.Flush();
        _log.Write("refused connection=1000 cause=MaxCcuReached");
        Assert.Equal(["summary kind=refused more=999 seconds=1", "refused connection=1000 cause=MaxCcuReached"], _written.Skip(2));
    }

    [Fact]
    public void LinesOfAQuietServerAreAllWritten()
    {
        for (var i = 0; i < 5; i++)
        {
            _log.Write($"connected connection={i}");
            // A step of 1.5 s passes the one-second window, so each line is again the first of its
            // kind.
            _clock.Seconds += 1.5;
            _log.Flush();
        }
        Assert.Equal(5, _written.Count);
        Assert.DoesNotContain(_written, line => line.StartsWith("summary"));
    }

    [Fact]
    public void TheKindsAreBounded()
    {
        for (var i = 0; i < 1000; i++) _log.Write($"kind{i} x");
        // The clock stands still and nothing is flushed, so a thousand different kinds yield at
        // most 64 lines.
        Assert.InRange(_written.Count, 60, 64);
    }
}
