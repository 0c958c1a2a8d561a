using System.Diagnostics;
using LastEmber.Network.Protocol;
using LastEmber.Network.Server;

namespace LastEmber.Network.Udp;

/// <summary>
/// One room loop on one thread: the room logic over its own UDP socket, reading, answering and sending in one pass
/// and sleeping on the socket between passes. Several loops of one server share only a <see cref="LoopDirectory"/>.
/// </summary>
public sealed class RoomServerLoop : IDisposable
{
    // The longest sleep between passes when nothing arrives: silence, greeting deadlines and resends need a pass now and then.
    private const int IdleWaitMicroseconds = 1000;

    private readonly UdpServerTransport _transport;
    private readonly RoomServer _server;
    private readonly SummarisedLog? _log;
    private readonly CancellationTokenSource _stop = new();
    private Thread? _thread;

    /// <param name="log">Every line of the server and of its transport, repeated ones summarised; called from several threads.</param>
    /// <param name="directory">The rooms of every loop of the server when it has several; this one is <paramref name="loop"/> in it.</param>
    /// <exception cref="System.Net.Sockets.SocketException">The address and port cannot be bound.</exception>
    public RoomServerLoop(UdpServerOptions listen, RoomServerOptions rooms, Action<string>? log = null, LoopDirectory? directory = null, int loop = 0)
    {
        _log = log is null ? null : new SummarisedLog(log, TimeProvider.System);
        _transport = new UdpServerTransport(listen, rooms.Application, _log is null ? null : _log.Write);
        directory ??= new LoopDirectory(1);
        directory.SetPort(loop, _transport.Port);
        _server = new RoomServer(_transport, rooms, _log is null ? null : _log.Write, directory, loop);
    }

    /// <summary>The UDP port the server listens on.</summary>
    public int Port => _transport.Port;

    public int Connections => _server.Connections;

    public int Rooms => _server.Rooms;

    public long ReceivedMessages => _server.ReceivedMessages;

    /// <summary>Runs on the calling thread until <paramref name="stop"/> is cancelled or the loop is disposed.</summary>
    public void Run(CancellationToken stop)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(stop, _stop.Token);
        var token = linked.Token;
        // LiteNetLib's own lines come from this thread in manual mode.
        LibraryLog.StartingFor(_log is null ? null : _log.Write, () =>
        {
            var clock = Stopwatch.StartNew();
            while (!token.IsCancellationRequested)
            {
                try
                {
                    _server.Poll(clock.Elapsed.TotalSeconds);
                }
                catch (Exception exception)
                {
                    // The room logic drops bad input itself; this only keeps one unforeseen fault from ending every room.
                    _log?.Write($"error in=poll exception={exception.GetType().Name} message={LogText.Quote(exception.Message)}");
                }
                _log?.Flush();
                _transport.WaitForDatagram(IdleWaitMicroseconds);
            }
        });
    }

    /// <summary>Runs the loop on a background thread of its own until disposed.</summary>
    public void Start()
    {
        if (_thread is not null) return;
        _thread = new Thread(() => Run(CancellationToken.None)) { IsBackground = true, Name = $"Room loop :{Port}" };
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
