using System.Diagnostics;
using HdrHistogram;

namespace LastEmber.Bench.Relay;

/// <summary>
/// The delivery latencies of messages sent inside the measured window, in a high-dynamic-range histogram of
/// stopwatch ticks (three significant digits from a microsecond to an hour, longer than any run); one per worker thread.
/// </summary>
internal sealed class LatencyRecorder(long windowStart, long windowEnd)
{
    private readonly LongHistogram _ticks = new(TimeStamp.Hours(1), 3);

    public long Count => _ticks.TotalCount;

    public double MaxMilliseconds => Milliseconds(_ticks.GetMaxValue());

    /// <summary>Whether a message stamped then counts: sent after the warm-up and before the measuring ended.</summary>
    public bool InWindow(long sentTimestamp) => sentTimestamp >= windowStart && sentTimestamp < windowEnd;

    public void Record(long sentTimestamp)
    {
        if (InWindow(sentTimestamp)) _ticks.RecordValue(Math.Max(0, Stopwatch.GetTimestamp() - sentTimestamp));
    }

    public void Add(LatencyRecorder other) => _ticks.Add(other._ticks);

    /// <param name="percent">From 0 to 100.</param>
    public double Percentile(double percent) => Count == 0 ? double.NaN : Milliseconds(_ticks.GetValueAtPercentile(percent));

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
