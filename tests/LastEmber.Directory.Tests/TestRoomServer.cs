using LastEmber.RoomDirectory.Tickets;

namespace LastEmber.RoomDirectory.Tests;

/// <summary>
/// A room server as the directory sees it: rooms with player counts, its link to the directory and its ticket gate.
/// Players arrive with the front's handover, the way a client that follows the hand-over would.
/// </summary>
internal sealed class TestRoomServer
{
    private readonly Dictionary<string, RoomListing> _rooms = new(StringComparer.Ordinal);
    private readonly TicketGate _gate;

    private TestRoomServer(DirectoryCluster cluster, IRegionDirectory region, string id, int capacity)
    {
        Link = new RoomServerLink(region, new RoomServerInfo(id, $"{id}.test:7777", capacity), Log.Add);
        _gate = new TicketGate(cluster.Key, id, cluster.Clock, memory: 1000);
    }

    public RoomServerLink Link { get; }

    public string Id => Link.Server.Id;

    public string Address => Link.Server.Address;

    public List<string> Log { get; } = [];

    public static async Task<TestRoomServer> StartAsync(DirectoryCluster cluster, IRegionDirectory region, string id, int capacity = 100)
    {
        var server = new TestRoomServer(cluster, region, id, capacity);
        await server.Link.FlushAsync();
        return server;
    }

    /// <summary>The player who asked to create arrives and the room opens here with them in it.</summary>
    public Task<TicketVerdict> CreateAsync(Handover handover, int maxPlayers = 4, bool open = true, bool visible = true) =>
        ArriveAsync(handover, new RoomListing(handover.Room, open, visible, 0, maxPlayers));

    /// <summary>A player sent to a room here arrives.</summary>
    public Task<TicketVerdict> JoinAsync(Handover handover) => ArriveAsync(handover, _rooms.GetValueOrDefault(handover.Room));

    /// <summary>The host changes the room's flags, as the room server would tell the directory.</summary>
    public Task SetFlagsAsync(string room, bool open, bool visible) => ChangeAsync(_rooms[room] with { Open = open, Visible = visible });

    /// <summary>The server sets a room as given and reports it: one the directory did not place, or players who left.</summary>
    public Task ReportAsync(RoomListing room) => ChangeAsync(room);

    public int Players(string room) => _rooms[room].Players;

    public bool Stopped { get; private set; }

    /// <summary>Stops the server: cleanly it leaves the directory, otherwise it goes silent as a server that dies.</summary>
    public async Task StopAsync(bool cleanly)
    {
        Stopped = true;
        if (cleanly) await Link.LeaveAsync();
        else await Link.DisposeAsync();
    }

    private async Task<TicketVerdict> ArriveAsync(Handover handover, RoomListing? room)
    {
        Assert.Equal(Address, handover.Address);
        var verdict = _gate.Admit(handover.Ticket, handover.Room, out var ticket);
        if (verdict != TicketVerdict.Accepted) return verdict;
        Assert.NotNull(room);
        Assert.True(room.Players < room.MaxPlayers, $"{handover.Room} on {Id} was sent a player while full");
        // As a room server's door does: the seat the front held is the player's now.
        Link.Used(ticket!.Id);
        await ChangeAsync(room with { Players = room.Players + 1 });
        return verdict;
    }

    private async Task ChangeAsync(RoomListing room)
    {
        _rooms[room.Name] = room;
        Link.Update(room);
        await Link.FlushAsync();
    }
}
