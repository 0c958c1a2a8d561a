using LastEmber.Network.Regions;
using LastEmber.Network.Server;
using LastEmber.Network.Udp;
using LastEmber.RoomDirectory;
using LastEmber.RoomDirectory.Tickets;

namespace LastEmber.Server;

/// <summary>
/// One server of a region of many: the region's front, which places players and sends them on, or a room server, whose
/// loops hold rooms, admit only the front's tickets and report every room to the directory.
/// </summary>
public sealed class RegionServer : IAsyncDisposable
{
    /// <summary>The most used tickets a room server remembers at once: a ticket lives seconds, so this is many arrivals a second.</summary>
    private const int TicketMemory = 100_000;

    /// <summary>
    /// The clients a front holds at once: each only for a request's round trip to the directory, and "MaxCcuReached"
    /// is the region's word that every room server is full, not the front's.
    /// </summary>
    private const int FrontClients = 100_000;

    private readonly RoomServerLink? _link;
    private bool _stopped;

    private RegionServer(string name, RoomServerLoops loops, RoomServerLink? link)
    {
        Name = name;
        Loops = loops;
        _link = link;
    }

    /// <summary>"front", or the room server's id in the directory.</summary>
    public string Name { get; }

    public RoomServerLoops Loops { get; }

    /// <summary>The front: its loops answer create, join and random join with a redirect to the room's server.</summary>
    /// <exception cref="System.Net.Sockets.SocketException">A port cannot be bound.</exception>
    /// <param name="playersPerAddress">
    /// Players one block of addresses may have on their way in at once: its connections here, and the seats it holds
    /// with tickets not used yet. Either unbounded would let one address with many source ports crowd out everybody.
    /// </param>
    public static RegionServer Front(IRegionDirectory directory, TicketKey key, TimeProvider clock, int playersPerAddress, int loops, UdpServerOptions listen, RoomServerOptions rooms, Action<string> log)
    {
        var region = new DirectoryRegion(new RegionFront(directory, new TicketSigner(key, clock), playersPerAddress), gate: null);
        var options = rooms with { MaximumClients = FrontClients, ClientsPerAddress = playersPerAddress };
        return new RegionServer("front", new RoomServerLoops(loops, listen, options, log, region), link: null);
    }

    /// <summary>A room server, registered with the directory before it returns, so players may be sent to it once its loops run.</summary>
    /// <param name="host">The host clients reach it at; its address in the directory is this with its first loop's port.</param>
    /// <exception cref="System.Net.Sockets.SocketException">A port cannot be bound.</exception>
    /// <param name="playersPerAddress">Seats one block of addresses may hold with tickets not used yet, for clients that ask this server for a room.</param>
    public static async Task<RegionServer> RoomServerAsync(IRegionDirectory directory, TicketKey key, TimeProvider clock, int playersPerAddress, string id, string host,
        int loops, UdpServerOptions listen, RoomServerOptions rooms, Action<string> log)
    {
        var region = new DirectoryRegion(new RegionFront(directory, new TicketSigner(key, clock), playersPerAddress), new TicketGate(key, id, clock, TicketMemory));
        var serverLoops = new RoomServerLoops(loops, listen, rooms, log, region);
        var link = new RoomServerLink(directory, new RoomServerInfo(id, new ServerAddress(host, serverLoops.Port).ToString(), rooms.MaximumClients), log);
        region.Attach(link);
        try
        {
            await link.FlushAsync();
        }
        catch
        {
            serverLoops.Dispose();
            throw;
        }
        link.Start();
        return new RegionServer(id, serverLoops, link);
    }

    /// <summary>Reports the rooms' changes so far and renews the lease now; done when the directory has them.</summary>
    public Task FlushAsync() => _link?.FlushAsync() ?? Task.CompletedTask;

    /// <summary>Stops the loops; cleanly the server then leaves the directory, otherwise it falls silent as a server that dies.</summary>
    public async Task StopAsync(bool cleanly)
    {
        if (_stopped) return;
        _stopped = true;
        Loops.Dispose();
        if (_link is null) return;
        if (cleanly) await _link.LeaveAsync();
        else await _link.DisposeAsync();
    }

    public async ValueTask DisposeAsync() => await StopAsync(cleanly: true);
}
