using System.Diagnostics;

namespace LastEmber.Bench.Relay;

/// <summary>Delivery latencies in 10-microsecond buckets up to one second, plus the largest seen; one per worker thread.</summary>
internal sealed class LatencyRecorder
{
    private const double BucketMilliseconds = 0.01;
    private readonly long[] _buckets = new long[100_000 + 1];

    public long Count { get; private set; }

    public double MaxMilliseconds { get; private set; }

    public void Record(long sentTimestamp)
    {
        var milliseconds = Stopwatch.GetElapsedTime(sentTimestamp).TotalMilliseconds;
        MaxMilliseconds = Math.Max(MaxMilliseconds, milliseconds);
        _buckets[Math.Clamp((int)(milliseconds / BucketMilliseconds), 0, _buckets.Length - 1)]++;
        Count++;
    }

    public void Add(LatencyRecorder other)
    {
        for (var i = 0; i < _buckets.Length; i++) _buckets[i] += other._buckets[i];
        Count += other.Count;
        MaxMilliseconds = Math.Max(MaxMilliseconds, other.MaxMilliseconds);
    }

    public double Percentile(double fraction)
    {
        var wanted = (long)Math.Ceiling(Count * fraction);
        long seen = 0;
        for (var i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= wanted && seen > 0) return (i + 1) * BucketMilliseconds;
        }
        return MaxMilliseconds;
    }
}
