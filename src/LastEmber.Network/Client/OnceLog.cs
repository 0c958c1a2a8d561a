using LastEmber.Engine;

namespace LastEmber.Network.Client;

/// <summary>
/// Writes each kind of line once, so that a flood of the same failure from the network cannot flood the log; past a
/// bound on the kinds, nothing more is written.
/// </summary>
internal sealed class OnceLog(Log log)
{
    private const int MostKinds = 64;

    private readonly HashSet<string> _written = [];

    public void Write(string kind, string line)
    {
        if (_written.Count < MostKinds && _written.Add(kind)) log.Write(line);
    }
}
