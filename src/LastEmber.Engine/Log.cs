namespace LastEmber.Engine;

/// <summary>The World's log: lines kept in order for tests, and passed on to the host's sink.</summary>
public sealed class Log(Action<string>? sink)
{
    private const int KeptLines = 2000;
    private readonly List<string> _lines = [];

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line)
    {
        // Keep memory bounded in long sessions; tests only look at recent lines.
        if (_lines.Count == KeptLines) _lines.RemoveAt(0);
        _lines.Add(line);
        sink?.Invoke(line);
    }
}
