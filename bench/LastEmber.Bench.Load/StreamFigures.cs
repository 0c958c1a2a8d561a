namespace LastEmber.Bench.Load;

/// <summary>
/// What became of the streams that arrived: timed ones in the histogram, and those that could not be timed, because
/// their sender sent the same bytes twice in a short while or because no send of them was found in the room; and the
/// late ones, by what held them.
/// </summary>
internal sealed class StreamFigures
{
    public LatencyHistogram Latency { get; } = new();

    public long SentAlike { get; private set; }

    public long Unmatched { get; private set; }

    private readonly long[] _late = new long[Enum.GetValues<LateCause>().Length];

    /// <summary>Streams timed over 10 ms beyond the bench's own delay, in all.</summary>
    public long LateCount => _late.Sum();

    /// <summary>Late streams held by that cause.</summary>
    public long LateBy(LateCause cause) => _late[(int)cause];

    public void Timed(long elapsedTicks) => Latency.Record(elapsedTicks);

    public void Alike() => SentAlike++;

    public void NotFound() => Unmatched++;

    public void Late(LateCause cause) => _late[(int)cause]++;

    public void Add(StreamFigures other)
    {
        Latency.Add(other.Latency);
        SentAlike += other.SentAlike;
        Unmatched += other.Unmatched;
        for (var i = 0; i < _late.Length; i++) _late[i] += other._late[i];
    }

    /// <summary>Takes away what an earlier reading held, leaving what came since.</summary>
    public void Subtract(StreamFigures earlier)
    {
        Latency.Subtract(earlier.Latency);
        SentAlike -= earlier.SentAlike;
        Unmatched -= earlier.Unmatched;
        for (var i = 0; i < _late.Length; i++) _late[i] -= earlier._late[i];
    }
}
