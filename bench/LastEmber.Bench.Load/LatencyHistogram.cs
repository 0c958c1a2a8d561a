using System.Diagnostics;

namespace LastEmber.Bench.Load;

/// <summary>Latencies in 0.1 ms buckets to 100 ms, then 1 ms buckets to 10 s, and the largest seen: every value is kept.</summary>
internal sealed class LatencyHistogram
{
    private const int FineBuckets = 1000;
    private const double FineMilliseconds = 0.1;
    private const int CoarseBuckets = 9900;
    private readonly long[] _counts = new long[FineBuckets + CoarseBuckets + 1];

    public long Count { get; private set; }

    public double MaxMilliseconds { get; private set; }

    public void Record(long elapsedTicks)
    {
        var milliseconds = elapsedTicks * 1000.0 / Stopwatch.Frequency;
        MaxMilliseconds = Math.Max(MaxMilliseconds, milliseconds);
        var bucket = milliseconds < FineBuckets * FineMilliseconds
            ? (int)(milliseconds / FineMilliseconds)
            : FineBuckets + Math.Min((int)(milliseconds - FineBuckets * FineMilliseconds), CoarseBuckets);
        _counts[bucket]++;
        Count++;
    }

    public void Add(LatencyHistogram other)
    {
        for (var i = 0; i < _counts.Length; i++) _counts[i] += other._counts[i];
        Count += other.Count;
        MaxMilliseconds = Math.Max(MaxMilliseconds, other.MaxMilliseconds);
    }

    /// <summary>Takes away what an earlier reading held, leaving what came since; the largest stays the run's.</summary>
    public void Subtract(LatencyHistogram earlier)
    {
        for (var i = 0; i < _counts.Length; i++) _counts[i] -= earlier._counts[i];
        Count -= earlier.Count;
    }

    /// <summary>The upper edge of the bucket that holds the given fraction of the values.</summary>
    public double Percentile(double fraction)
    {
        var wanted = (long)Math.Ceiling(Count * fraction);
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= wanted && seen > 0) return Math.Min(MaxMilliseconds, i < FineBuckets ? (i + 1) * FineMilliseconds : i - FineBuckets + 1 + FineBuckets * FineMilliseconds);
        }
        return MaxMilliseconds;
    }
}
