using LastEmber.Network.Server;

namespace LastEmber.Network.Udp;

/// <summary>
/// A dedicated server's room loops, one thread and one port each (the first port is where clients connect, the next
/// ones follow it), sharing one room directory: a client is moved to the loop that holds the room it asks for, and
/// new rooms go to the loop with the fewest clients.
/// </summary>
public sealed class RoomServerLoops : IDisposable
{
    private readonly List<RoomServerLoop> _loops = [];

    /// <param name="count">How many loops; with port 0 each picks a free port, otherwise they take the ports from <see cref="UdpServerOptions.Port"/> on.</param>
    /// <param name="region">The directory of the region this server is one of many in, or null for a server that stands alone.</param>
    /// <exception cref="System.Net.Sockets.SocketException">One of the ports cannot be bound; none is kept.</exception>
    public RoomServerLoops(int count, UdpServerOptions listen, RoomServerOptions rooms, Action<string>? log = null, IRegionLink? region = null)
    {
        var directory = new LoopDirectory(count, region: region);
        try
        {
            for (var loop = 0; loop < count; loop++)
                _loops.Add(new RoomServerLoop(listen with { Port = listen.Port == 0 ? 0 : listen.Port + loop }, rooms, log, directory, loop));
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public IReadOnlyList<RoomServerLoop> Loops => _loops;

    /// <summary>Where clients connect.</summary>
    public int Port => _loops[0].Port;

    /// <summary>Clients connected to every loop; read from another thread, it is a moment's count.</summary>
    public int Connections => _loops.Sum(loop => loop.Connections);

    public int Rooms => _loops.Sum(loop => loop.Rooms);

    /// <summary>Messages every loop has received from clients so far; a moment's count too.</summary>
    public long ReceivedMessages => _loops.Sum(loop => loop.ReceivedMessages);

    /// <summary>Runs every loop, the first on the calling thread, until <paramref name="stop"/> is cancelled.</summary>
    public void Run(CancellationToken stop)
    {
        for (var loop = 1; loop < _loops.Count; loop++) _loops[loop].Start();
        _loops[0].Run(stop);
    }

    /// <summary>Runs every loop on a thread of its own until disposed.</summary>
    public void Start()
    {
        foreach (var loop in _loops) loop.Start();
    }

    public void Dispose()
    {
        foreach (var loop in _loops) loop.Dispose();
    }
}
