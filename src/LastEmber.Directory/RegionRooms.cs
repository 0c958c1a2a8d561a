using LastEmber.Network;

namespace LastEmber.RoomDirectory;

/// <summary>
/// Every room of one region over all its room servers, and matchmaking over them with the refusals one room server
/// gives: create with a name no server holds, join by name, and random join to the fullest open visible room. A server
/// whose lease ran out is gone with its rooms before any question is answered, so nobody is sent to it.
/// </summary>
internal sealed class RegionRooms(TimeProvider clock)
{
    private readonly Dictionary<string, DirectoryRoom> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DirectoryServer> _servers = new(StringComparer.Ordinal);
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

    /// <summary>Renews the server's lease and takes its changed and closed rooms; an empty report only renews.</summary>
    public ReportReply Report(string serverId, IReadOnlyCollection<RoomListing> changed, IReadOnlyCollection<string> removed)
    {
        if (changed.Count + removed.Count > DirectoryLimits.ChangesPerReport) throw new ArgumentException("A report holds at most " + DirectoryLimits.ChangesPerReport + " changes.");
        var now = Expire();
        if (!_servers.TryGetValue(serverId, out var server)) return ReportReply.Unknown;
        server.LeaseEnd = now + DirectoryLimits.Lease;
        foreach (var name in removed)
        {
            if (server.Rooms.Remove(name)) _rooms.Remove(name);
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
        foreach (var name in server.Rooms) _rooms.Remove(name);
    }

    public Placement Create(string name, int maxPlayers, bool open, bool visible)
    {
        var now = Expire();
        if (maxPlayers < 0 || (name.Length > 0 && !DirectoryNames.IsValid(name))) return Placement.Refused(RoomFailure.InvalidRequest);
        if (name.Length > 0 && Find(name, now) is not null) return Placement.Refused(RoomFailure.NameTaken);
        if (_rooms.Count >= DirectoryLimits.RoomsPerRegion || Roomiest(now) is not { } server) return Placement.Refused(RoomFailure.ServerFull);
        if (name.Length == 0) name = FreshName(now);
        var limit = maxPlayers is 0 or > DirectoryLimits.PlayersPerRoom ? DirectoryLimits.PlayersPerRoom : maxPlayers;
        var room = new DirectoryRoom(server.Info, new RoomListing(name, open, visible, 0, limit), _listed++, reported: false);
        _rooms.Add(name, room);
        server.Rooms.Add(name);
        return Promise(room, now);
    }

    public Placement Join(string name)
    {
        var now = Expire();
        if (!DirectoryNames.IsValid(name)) return Placement.Refused(RoomFailure.InvalidRequest);
        if (Find(name, now) is not { } room) return Placement.Refused(RoomFailure.NotFound);
        if (!room.Listing.Open) return Placement.Refused(RoomFailure.Closed);
        if (!room.HasSpace(now)) return Placement.Refused(RoomFailure.Full);
        return Promise(room, now);
    }

    /// <summary>
    /// Fill-rooms matchmaking over the whole region: among the open, visible rooms with space (and the expected limit,
    /// when one is given) the one with the most players, counting those on their way, the oldest of those.
    /// </summary>
    public Placement JoinRandom(int expectedMaxPlayers)
    {
        var now = Expire();
        if (expectedMaxPlayers < 0) return Placement.Refused(RoomFailure.InvalidRequest);
        DirectoryRoom? best = null;
        var bestOccupied = -1;
        foreach (var room in _rooms.Values)
        {
            var listing = room.Listing;
            if (!listing.Open || !listing.Visible || !room.HasSpace(now)) continue;
            if (expectedMaxPlayers != 0 && listing.MaxPlayers != expectedMaxPlayers) continue;
            var occupied = room.Occupied(now);
            if (occupied > bestOccupied || (occupied == bestOccupied && room.Order < best!.Order))
            {
                best = room;
                bestOccupied = occupied;
            }
        }
        return best is null ? Placement.Refused(RoomFailure.NoMatch) : Promise(best, now);
    }

    /// <summary>Every room listed now, with its server.</summary>
    public ImmutableArray<ListedRoom> Snapshot()
    {
        var now = Expire();
        return [.. _rooms.Values.Where(room => !room.Abandoned(now)).Select(room => new ListedRoom(room.Server.Id, room.Listing))];
    }

    /// <summary>Drops lapsed servers, then rooms created here whose creator never arrived.</summary>
    public void Sweep()
    {
        var now = Expire();
        foreach (var room in _rooms.Values.Where(room => room.Abandoned(now)).ToList()) Drop(room);
    }

    /// <summary>Takes a server's word for one room: its own, a new name, or a name left by a creator who never came.</summary>
    private bool Take(DirectoryServer server, RoomListing listing, DateTimeOffset now)
    {
        if (!listing.IsValid) return false;
        if (_rooms.TryGetValue(listing.Name, out var room))
        {
            if (room.Server.Id == server.Info.Id)
            {
                room.Apply(listing);
                return true;
            }
            if (!room.Abandoned(now)) return false;
            Drop(room);
        }
        if (_rooms.Count >= DirectoryLimits.RoomsPerRegion || server.Rooms.Count >= server.Info.Capacity) return false;
        _rooms.Add(listing.Name, new DirectoryRoom(server.Info, listing, _listed++, reported: true));
        server.Rooms.Add(listing.Name);
        return true;
    }

    private DirectoryRoom? Find(string name, DateTimeOffset now)
    {
        if (!_rooms.TryGetValue(name, out var room)) return null;
        if (!room.Abandoned(now)) return room;
        Drop(room);
        return null;
    }

    private Placement Promise(DirectoryRoom room, DateTimeOffset now)
    {
        room.Promise(now + DirectoryLimits.TicketLifetime);
        return Placement.To(room.Listing.Name, room.Server);
    }

    /// <summary>The live server with the most free seats, fewest rooms on a tie, or none when every one is full.</summary>
    private DirectoryServer? Roomiest(DateTimeOffset now)
    {
        var seats = _servers.Values.ToDictionary(server => server, server => server.Info.Capacity);
        foreach (var room in _rooms.Values) seats[_servers[room.Server.Id]] -= room.Occupied(now);
        return seats
            .Where(pair => pair.Value > 0 && pair.Key.Rooms.Count < pair.Key.Info.Capacity)
            .OrderByDescending(pair => pair.Value).ThenBy(pair => pair.Key.Rooms.Count).ThenBy(pair => pair.Key.Info.Id, StringComparer.Ordinal)
            .Select(pair => pair.Key)
            .FirstOrDefault();
    }

    private string FreshName(DateTimeOffset now)
    {
        var n = _listed;
        while (Find("Room" + n, now) is not null) n++;
        return "Room" + n;
    }

    private void Drop(DirectoryRoom room)
    {
        _rooms.Remove(room.Listing.Name);
        if (_servers.TryGetValue(room.Server.Id, out var server)) server.Rooms.Remove(room.Listing.Name);
    }

    /// <summary>Removes every server whose lease has run out, with its rooms, and gives the time it did so at.</summary>
    private DateTimeOffset Expire()
    {
        var now = clock.GetUtcNow();
        foreach (var server in _servers.Values.Where(server => server.LeaseEnd <= now).ToList()) Leave(server.Info.Id);
        return now;
    }
}
