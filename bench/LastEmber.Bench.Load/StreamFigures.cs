namespace LastEmber.Bench.Load;

/// <summary>
/// What became of the streams that arrived: timed ones in the histogram, and those that could not be timed, because
/// their sender sent the same bytes twice in a short while or because no send of them was found in the room; and the
/// late ones, with those that waited only for their receiver's stepping thread to look.
/// </summary>
internal sealed class StreamFigures
{
    public LatencyHistogram Latency { get; } = new();

    public long SentAlike { get; private set; }

    public long Unmatched { get; private set; }

    /// <summary>Streams timed over 10 ms beyond the bench's own delay.</summary>
    public long LateCount { get; private set; }

    /// <summary>Late streams sent after their receiver's link was last pumped: the whole wait was the bench's.</summary>
    public long HeldByReceiver { get; private set; }

    public void Timed(long elapsedTicks) => Latency.Record(elapsedTicks);

    public void Alike() => SentAlike++;

    public void NotFound() => Unmatched++;

    public void Late(bool heldByReceiver)
    {
        LateCount++;
        if (heldByReceiver) HeldByReceiver++;
    }

    public void Add(StreamFigures other)
    {
        Latency.Add(other.Latency);
        SentAlike += other.SentAlike;
        Unmatched += other.Unmatched;
        LateCount += other.LateCount;
        HeldByReceiver += other.HeldByReceiver;
    }

    /// <summary>Takes away what an earlier reading held, leaving what came since.</summary>
    public void Subtract(StreamFigures earlier)
    {
        Latency.Subtract(earlier.Latency);
        SentAlike -= earlier.SentAlike;
        Unmatched -= earlier.Unmatched;
        LateCount -= earlier.LateCount;
        HeldByReceiver -= earlier.HeldByReceiver;
    }
}
