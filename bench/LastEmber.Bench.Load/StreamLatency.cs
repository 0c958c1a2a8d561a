using System.Diagnostics;

namespace LastEmber.Bench.Load;

/// <summary>
/// One room's state streams from their send to their arrival in another bot's process, matched by their bytes: the
/// server relays a stream as it came. A stream sent twice alike in a short while (a body standing still) says nothing
/// of which copy arrived, so it is not measured. The room's bots share one stepping thread, and so does this. A late
/// stream is told apart by what held it: its receiver's thread, busy with other bots, or the collector stopping the
/// whole process; what neither explains is the network's, the server's or the links' own threads'.
/// </summary>
/// <param name="delayMilliseconds">What the bench's worse network adds each way, which a stream is not late for.</param>
internal sealed class StreamLatency(int delayMilliseconds)
{
    private static long Generation => Stopwatch.Frequency;
    private static long LateTicks => Stopwatch.Frequency / 100;

    private readonly long _addedTicks = 2L * delayMilliseconds * Stopwatch.Frequency / 1000;

    private Dictionary<long, Send> _current = [];
    private Dictionary<long, Send> _previous = [];
    private long _generationStart = Stopwatch.GetTimestamp();

    public StreamFigures Figures { get; } = new();

    public void Sent(ReadOnlySpan<byte> stream)
    {
        var now = Stopwatch.GetTimestamp();
        if (now - _generationStart > Generation)
        {
            // Kept for one to two seconds: longer than any stream that is still worth matching takes.
            (_previous, _current) = (_current, _previous);
            _current.Clear();
            _generationStart = now;
        }
        var key = KeyOf(stream);
        _current[key] = _current.ContainsKey(key) || _previous.ContainsKey(key) ? Ambiguous : new Send(now, PausedTicks());
    }

    /// <param name="lastLook">
    /// When the receiver's link was last pumped before: a stream not due by then arrived while its receiver's thread
    /// was busy elsewhere, and how late it is says nothing of the network.
    /// </param>
    public void Arrived(ReadOnlySpan<byte> stream, long arrival, long lastLook)
    {
        var key = KeyOf(stream);
        if (!_current.TryGetValue(key, out var sent) && !_previous.TryGetValue(key, out sent)) Figures.NotFound();
        else if (sent == Ambiguous) Figures.Alike();
        else
        {
            var took = arrival - sent.At;
            Figures.Timed(took);
            if (took <= _addedTicks + LateTicks) return;
            if (sent.At + _addedTicks >= lastLook) Figures.Late(LateCause.Receiver);
            else if (took - (PausedTicks() - sent.Paused) <= _addedTicks + LateTicks) Figures.Late(LateCause.Collector);
            else Figures.Late(LateCause.Elsewhere);
        }
    }

    private static Send Ambiguous => new(-1, 0);

    // The collector's pauses so far, which stop every thread of the process, in the stopwatch's ticks.
    private static long PausedTicks() => GC.GetTotalPauseDuration().Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond;

    private static long KeyOf(ReadOnlySpan<byte> stream)
    {
        var hash = new HashCode();
        hash.AddBytes(stream);
        return (long)hash.ToHashCode() << 32 | (uint)stream.Length;
    }

    private readonly record struct Send(long At, long Paused);
}
