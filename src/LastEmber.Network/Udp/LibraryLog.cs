using System.Globalization;
using LastEmber.Network.Protocol;
using LiteNetLib;

namespace LastEmber.Network.Udp;

/// <summary>
/// Routes LiteNetLib's own log, which the library keeps in one process-wide field, to the log of the server whose
/// threads wrote each line. The library starts its threads inside <see cref="StartingFor"/>, so they carry that
/// server's log in their execution context; lines from any other thread (a client's link) are dropped, never written
/// to the console. One router is installed for the process and holds no server: nothing leaks from one server to
/// another, and a stopped server's threads take their log with them.
/// </summary>
internal sealed class LibraryLog : INetLogger
{
    private readonly AsyncLocal<Action<string>?> _owner = new();

    /// <summary>Runs <paramref name="start"/> so that the threads it starts write the library's lines to <paramref name="log"/>.</summary>
    public static void StartingFor(Action<string>? log, Action start)
    {
        Interlocked.CompareExchange(ref NetDebug.Logger, new LibraryLog(), null);
        if (NetDebug.Logger is not LibraryLog router)
        {
            start();
            return;
        }
        var previous = router._owner.Value;
        router._owner.Value = log;
        try
        {
            start();
        }
        finally
        {
            router._owner.Value = previous;
        }
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (_owner.Value is not { } log) return;
        // Only the first line: a caught exception brings its whole stack, and that is the library's business.
        var text = str.AsSpan();
        var end = text.IndexOfAny('\r', '\n');
        if (end >= 0) text = text[..end];
        var what = text.Contains("Exception", StringComparison.Ordinal) ? "error in=transport" : "transport";
        log(string.Create(CultureInfo.InvariantCulture, $"{what} level={level} message={LogText.Quote(text.ToString())}"));
    }
}
