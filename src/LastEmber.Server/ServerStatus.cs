using System.Diagnostics;
using System.Globalization;
using LastEmber.Network.Udp;

namespace LastEmber.Server;

/// <summary>
/// A line for each server of this process, its rooms, players and messages a second since the last line: every few
/// seconds, and whenever "status" is typed on the standard input.
/// </summary>
public sealed class ServerStatus : IDisposable
{
    public const int EverySeconds = 5;

    private readonly IReadOnlyList<(string Name, RoomServerLoops Loops)> _servers;
    private readonly Action<string> _log;
    private readonly long[] _messages;
    private readonly Lock _lock = new();
    private readonly Timer _timer;
    private long _since = Stopwatch.GetTimestamp();

    /// <param name="input">Where an operator types "status", or null; read on a background thread until it ends.</param>
    public ServerStatus(IReadOnlyList<(string Name, RoomServerLoops Loops)> servers, Action<string> log, TextReader? input)
    {
        _servers = servers;
        _log = log;
        _messages = new long[servers.Count];
        _timer = new Timer(_ => Report(), null, TimeSpan.FromSeconds(EverySeconds), TimeSpan.FromSeconds(EverySeconds));
        if (input is not null) new Thread(() => Listen(input)) { IsBackground = true, Name = "Status requests" }.Start();
    }

    public void Report()
    {
        lock (_lock)
        {
            var seconds = Math.Max(Stopwatch.GetElapsedTime(_since).TotalSeconds, 0.001);
            _since = Stopwatch.GetTimestamp();
            for (var i = 0; i < _servers.Count; i++)
            {
                var (name, loops) = _servers[i];
                var messages = loops.ReceivedMessages;
                var rate = (messages - _messages[i]) / seconds;
                _messages[i] = messages;
                _log(string.Create(CultureInfo.InvariantCulture, $"status server={name} rooms={loops.Rooms} players={loops.Connections} messages={rate:0}/s"));
            }
        }
    }

    public void Dispose() => _timer.Dispose();

    private void Listen(TextReader input)
    {
        try
        {
            while (input.ReadLine() is { } line)
                if (line.Trim().Equals("status", StringComparison.OrdinalIgnoreCase)) Report();
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            // No console to read from: the lines still come on their own.
        }
    }
}
