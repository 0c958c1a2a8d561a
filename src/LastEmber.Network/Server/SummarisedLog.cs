using System.Globalization;

namespace LastEmber.Network.Server;

/// <summary>
/// A log that a flood cannot fill: of the lines of one kind (their first word) it writes the first of each second and
/// counts the rest, then writes one summary line with that count. Safe to write from several threads.
/// </summary>
internal sealed class SummarisedLog
{
    private const double WindowSeconds = 1;

    // Kinds come from our own lines and the transport's; past this many, the rest share one.
    private const int MostKinds = 64;
    private const string OtherKind = "other";

    private readonly Action<string> _sink;
    private readonly TimeProvider _clock;
    private readonly Dictionary<string, Window> _kinds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Window>.AlternateLookup<ReadOnlySpan<char>> _byName;
    private readonly Lock _lock = new();

    public SummarisedLog(Action<string> sink, TimeProvider clock)
    {
        _sink = sink;
        _clock = clock;
        _byName = _kinds.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public void Write(string line)
    {
        lock (_lock)
        {
            var now = Seconds();
            var window = Find(Kind(line));
            if (now - window.Start < WindowSeconds && window.Written)
            {
                window.Suppressed++;
                return;
            }
            Summarise(window);
            window.Start = now;
            window.Written = true;
            _sink(line);
        }
    }

    /// <summary>Writes the count of every kind whose second is over; the owner calls it now and then, so a flood that stops is still told.</summary>
    public void Flush()
    {
        lock (_lock)
        {
            var now = Seconds();
            foreach (var window in _kinds.Values)
                if (now - window.Start >= WindowSeconds) Summarise(window);
        }
    }

    private void Summarise(Window window)
    {
        if (window.Suppressed > 0)
            _sink(string.Create(CultureInfo.InvariantCulture, $"summary kind={window.Kind} more={window.Suppressed} seconds={WindowSeconds}"));
        window.Suppressed = 0;
        window.Written = false;
    }

    private Window Find(ReadOnlySpan<char> kind)
    {
        if (_byName.TryGetValue(kind, out var window)) return window;
        var name = _kinds.Count < MostKinds - 1 ? kind.ToString() : OtherKind;
        if (_kinds.TryGetValue(name, out window)) return window;
        window = new Window(name);
        _kinds.Add(name, window);
        return window;
    }

    private static ReadOnlySpan<char> Kind(string line)
    {
        var space = line.IndexOf(' ');
        return space < 0 ? line : line.AsSpan(0, space);
    }

    private double Seconds() => _clock.GetTimestamp() / (double)_clock.TimestampFrequency;

    private sealed class Window(string kind)
    {
        public string Kind { get; } = kind;
        public double Start { get; set; } = double.NegativeInfinity;
        public bool Written { get; set; }
        public long Suppressed { get; set; }
    }
}
