namespace LastEmber.Bench.Load;

/// <summary>
/// What became of the streams that arrived: timed ones in the histogram, and those that could not be timed, because
/// their sender sent the same bytes twice in a short while or because no send of them was found in the room.
/// </summary>
internal sealed class StreamFigures
{
    public LatencyHistogram Latency { get; } = new();

    public long SentAlike { get; private set; }

    public long Unmatched { get; private set; }

    public void Timed(long elapsedTicks) => Latency.Record(elapsedTicks);

    public void Alike() => SentAlike++;

    public void NotFound() => Unmatched++;

    public void Add(StreamFigures other)
    {
        Latency.Add(other.Latency);
        SentAlike += other.SentAlike;
        Unmatched += other.Unmatched;
    }

    /// <summary>Takes away what an earlier reading held, leaving what came since.</summary>
    public void Subtract(StreamFigures earlier)
    {
        Latency.Subtract(earlier.Latency);
        SentAlike -= earlier.SentAlike;
        Unmatched -= earlier.Unmatched;
    }
}
