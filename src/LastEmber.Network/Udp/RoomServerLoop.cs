using System.Diagnostics;
using LastEmber.Network.Protocol;
using LastEmber.Network.Server;

namespace LastEmber.Network.Udp;

/// <summary>
/// One room server on one thread: the room logic polled over its UDP transport until stopped. A loop shares nothing
/// with another, so several can run side by side on their own threads and ports as independent shards.
/// </summary>
public sealed class RoomServerLoop : IDisposable
{
    // A poll a millisecond: LiteNetLib queues what arrives meanwhile, and every wake-up costs more than the waiting.
    private const int PollIntervalMilliseconds = 1;

    private readonly UdpServerTransport _transport;
    private readonly RoomServer _server;
    private readonly SummarisedLog? _log;
    private readonly CancellationTokenSource _stop = new();
    private Thread? _thread;

    /// <param name="log">Every line of the server and of its transport, repeated ones summarised; called from several threads.</param>
    /// <exception cref="System.Net.Sockets.SocketException">The address and port cannot be bound.</exception>
    public RoomServerLoop(UdpServerOptions listen, RoomServerOptions rooms, Action<string>? log = null)
    {
        _log = log is null ? null : new SummarisedLog(log, TimeProvider.System);
        _transport = new UdpServerTransport(listen, rooms.Application, _log is null ? null : _log.Write);
        _server = new RoomServer(_transport, rooms, _log is null ? null : _log.Write);
    }

    /// <summary>The UDP port the server listens on.</summary>
    public int Port => _transport.Port;

    public int Connections => _server.Connections;

    public int Rooms => _server.Rooms;

    /// <summary>Runs on the calling thread until <paramref name="stop"/> is cancelled or the loop is disposed.</summary>
    public void Run(CancellationToken stop)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(stop, _stop.Token);
        var token = linked.Token;
        var clock = Stopwatch.StartNew();
        while (!token.IsCancellationRequested)
        {
            var started = clock.Elapsed.TotalMilliseconds;
            try
            {
                _server.Poll(started / 1000);
            }
            catch (Exception exception)
            {
                // The room logic drops bad input itself; this only keeps one unforeseen fault from ending every room.
                _log?.Write($"error in=poll exception={exception.GetType().Name} message={LogText.Quote(exception.Message)}");
            }
            _log?.Flush();
            // A poll that took its whole interval is followed at once, so a busy server never falls further behind.
            if (clock.Elapsed.TotalMilliseconds - started < PollIntervalMilliseconds) token.WaitHandle.WaitOne(PollIntervalMilliseconds);
        }
    }

    /// <summary>Runs the loop on a background thread of its own until disposed.</summary>
    public void Start()
    {
        if (_thread is not null) return;
        _thread = new Thread(() => Run(CancellationToken.None)) { IsBackground = true, Name = $"Room server :{Port}" };
        _thread.Start();
    }

    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _thread?.Join();
        _transport.Dispose();
    }
}
