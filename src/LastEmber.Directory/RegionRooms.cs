using LastEmber.Network;

namespace LastEmber.RoomDirectory;

/// <summary>
/// Every room of one region over all its room servers, and matchmaking over them with the refusals one room server
/// gives: create with a name no server holds, join by name, and random join to the fullest open visible room. Before
/// any question is answered, a server whose lease ran out is gone with its rooms, so nobody is sent to it, and seats
/// promised to players who never came are free again. A placement is made only while the block of addresses it is
/// for holds fewer seats than its claim allows (<see cref="HeldSeats"/>).
/// </summary>
internal sealed class RegionRooms(TimeProvider clock)
{
    private readonly Dictionary<string, DirectoryRoom> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DirectoryServer> _servers = new(StringComparer.Ordinal);
    private readonly RoomIndex _index = new();
    private readonly HeldSeats _held = new();
    // Every promise lasts a ticket's lifetime, so promises come due in the order they were made.
    private readonly Queue<(DirectoryRoom Room, DateTimeOffset Due)> _promises = new();
    private long _listed;

    /// <summary>Starts the server's lease afresh, forgetting any rooms an earlier registration listed.</summary>
    public TimeSpan Register(RoomServerInfo server)
    {
        if (!server.IsValid) throw new ArgumentException("A room server registers with a valid id, address and capacity.", nameof(server));
        var now = Expire();
        if (_servers.ContainsKey(server.Id)) Leave(server.Id);
        else if (_servers.Count >= DirectoryLimits.ServersPerRegion) throw new InvalidOperationException("The region lists as many room servers as it allows.");
        _servers.Add(server.Id, new DirectoryServer(server, now + DirectoryLimits.Lease));
        return DirectoryLimits.Lease;
    }

    /// <summary>Renews the server's lease and takes its changed and closed rooms and the tickets it took; an empty report only renews.</summary>
    public ReportReply Report(string serverId, IReadOnlyCollection<RoomListing> changed, IReadOnlyCollection<string> removed, IReadOnlyCollection<Guid> used)
    {
        if (changed.Count + removed.Count + used.Count > DirectoryLimits.ChangesPerReport) throw new ArgumentException("A report holds at most " + DirectoryLimits.ChangesPerReport + " changes.");
        var now = Expire();
        if (!_servers.TryGetValue(serverId, out var server)) return ReportReply.Unknown;
        server.LeaseEnd = now + DirectoryLimits.Lease;
        foreach (var ticket in used) _held.Used(serverId, ticket);
        foreach (var name in removed)
        {
            if (server.Rooms.Contains(name)) Drop(_rooms[name]);
        }
        var refused = new List<string>();
        foreach (var listing in changed)
        {
            if (!Take(server, listing, now)) refused.Add(listing.Name);
        }
        return new ReportReply(true, [.. refused]);
    }

    /// <summary>Removes a server and its rooms at once, as when it stops cleanly.</summary>
    public void Leave(string serverId)
    {
        if (!_servers.Remove(serverId, out var server)) return;
        foreach (var name in server.Rooms.ToList()) Drop(_rooms[name]);
    }

    public Placement Create(string name, int maxPlayers, bool open, bool visible, SeatClaim claim)
    {
        var now = Expire();
        if (maxPlayers < 0 || (name.Length > 0 && !DirectoryNames.IsValid(name)) || !claim.IsValid) return Placement.Refused(RoomFailure.InvalidRequest);
        if (_held.Full(claim)) return Placement.Refused(RoomFailure.ServerFull);
        if (_rooms.ContainsKey(name)) return Placement.Refused(RoomFailure.NameTaken);
        if (_rooms.Count >= DirectoryLimits.RoomsPerRegion || Roomiest() is not { } server) return Placement.Full;
        if (name.Length == 0) name = FreshName();
        var limit = maxPlayers is 0 or > DirectoryLimits.PlayersPerRoom ? DirectoryLimits.PlayersPerRoom : maxPlayers;
        var room = new DirectoryRoom(server, new RoomListing(name, open, visible, 0, limit), _listed++, reported: false);
        _rooms.Add(name, room);
        server.Rooms.Add(name);
        return Promise(room, now, claim);
    }

    public Placement Join(string name, SeatClaim claim)
    {
        var now = Expire();
        if (!DirectoryNames.IsValid(name) || !claim.IsValid) return Placement.Refused(RoomFailure.InvalidRequest);
        if (_held.Full(claim)) return Placement.Refused(RoomFailure.ServerFull);
        // A room whose creator is still on the way is not on its server yet; its name is taken all the same.
        if (!_rooms.TryGetValue(name, out var room) || !room.Reported) return Placement.Refused(RoomFailure.NotFound);
        if (!room.Listing.Open) return Placement.Refused(RoomFailure.Closed);
        if (!room.HasSpace(now)) return Placement.Refused(RoomFailure.Full);
        return Promise(room, now, claim);
    }

    /// <summary>
    /// Fill-rooms matchmaking over the whole region: among the open, visible rooms with space (and the expected limit,
    /// when one is given) the one with the most players, counting those on their way, the oldest of those.
    /// </summary>
    public Placement JoinRandom(int expectedMaxPlayers, SeatClaim claim)
    {
        var now = Expire();
        if (expectedMaxPlayers < 0 || !claim.IsValid) return Placement.Refused(RoomFailure.InvalidRequest);
        if (_held.Full(claim)) return Placement.Refused(RoomFailure.ServerFull);
        return _index.Best(expectedMaxPlayers) is { } room ? Promise(room, now, claim) : Placement.Refused(RoomFailure.NoMatch);
    }

    /// <summary>Every room listed now, with its server.</summary>
    public ImmutableArray<ListedRoom> Snapshot()
    {
        Expire();
        return [.. _rooms.Values.Select(room => new ListedRoom(room.Host.Info.Id, room.Listing))];
    }

    /// <summary>Takes a server's word for one room: its own, or a name no room has.</summary>
    private bool Take(DirectoryServer server, RoomListing listing, DateTimeOffset now)
    {
        if (!listing.IsValid) return false;
        if (_rooms.TryGetValue(listing.Name, out var room))
        {
            if (room.Host != server) return false;
            Uncount(room);
            room.Apply(listing);
            Count(room, now);
            return true;
        }
        if (_rooms.Count >= DirectoryLimits.RoomsPerRegion || server.Rooms.Count >= server.Info.Capacity) return false;
        room = new DirectoryRoom(server, listing, _listed++, reported: true);
        _rooms.Add(listing.Name, room);
        server.Rooms.Add(listing.Name);
        Count(room, now);
        return true;
    }

    private Placement Promise(DirectoryRoom room, DateTimeOffset now, SeatClaim claim)
    {
        var due = now + DirectoryLimits.TicketLifetime;
        Uncount(room);
        room.Promise(due);
        Count(room, now);
        _promises.Enqueue((room, due));
        _held.Hold(claim, room.Host.Info.Id, due);
        return Placement.To(room.Listing.Name, room.Host.Info);
    }

    /// <summary>The live server with the most free seats, fewest rooms on a tie, or none when every one is full.</summary>
    private DirectoryServer? Roomiest() => _servers.Values
        .Where(server => server.FreeSeats > 0 && server.Rooms.Count < server.Info.Capacity)
        .OrderByDescending(server => server.FreeSeats).ThenBy(server => server.Rooms.Count).ThenBy(server => server.Info.Id, StringComparer.Ordinal)
        .FirstOrDefault();

    private string FreshName()
    {
        var n = _listed;
        while (_rooms.ContainsKey("Room" + n)) n++;
        return "Room" + n;
    }

    private void Drop(DirectoryRoom room)
    {
        Uncount(room);
        _rooms.Remove(room.Listing.Name);
        room.Host.Rooms.Remove(room.Listing.Name);
    }

    /// <summary>Takes the room out of the random-join order and its server's load, before its count or listing changes.</summary>
    private void Uncount(DirectoryRoom room)
    {
        _index.Remove(room);
        room.Host.Occupied -= room.Counted;
        room.Counted = 0;
    }

    private void Count(DirectoryRoom room, DateTimeOffset now)
    {
        room.Counted = room.Occupied(now);
        room.Host.Occupied += room.Counted;
        _index.Add(room);
    }

    /// <summary>
    /// Removes every server whose lease has run out, with its rooms; counts again the rooms whose promised seats came due,
    /// dropping those whose creator never arrived; and gives the time it did so at.
    /// </summary>
    private DateTimeOffset Expire()
    {
        var now = clock.GetUtcNow();
        foreach (var server in _servers.Values.Where(server => server.LeaseEnd <= now).ToList()) Leave(server.Info.Id);
        _held.Expire(now);
        while (_promises.TryPeek(out var promise) && promise.Due <= now)
        {
            _promises.Dequeue();
            var room = promise.Room;
            // A room that left, or whose name a newer room took, has nothing to count.
            if (!_rooms.TryGetValue(room.Listing.Name, out var listed) || listed != room) continue;
            Uncount(room);
            if (room.Abandoned(now)) Drop(room);
            else Count(room, now);
        }
        return now;
    }
}
