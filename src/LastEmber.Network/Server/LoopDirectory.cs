using LastEmber.Network.Protocol;

namespace LastEmber.Network.Server;

/// <summary>
/// What the room loops of one server share: every room's name, loop and fill, the clients admitted in all, and the
/// tickets of clients moving from one loop to another. Loops touch it when rooms and memberships change, never for a
/// relayed message, so one lock guards it all.
/// </summary>
public sealed class LoopDirectory
{
    // A moved client reconnects within a round trip or two; a ticket unused after this is a client that gave up.
    private const double TicketSeconds = 10;
    private const int MostTickets = 4096;

    private readonly Lock _lock = new();
    private readonly Dictionary<string, Listing> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<MoveTicket, RoomMove> _tickets = [];
    // Tickets in the order they were issued, to let the stale ones go; a ticket taken already is skipped.
    private readonly Queue<MoveTicket> _issued = [];
    private readonly int[] _ports;
    private readonly int[] _playersPerLoop;
    private readonly TimeProvider _clock;
    private int _admitted;
    private long _listed;
    private long _freshNames;

    /// <param name="loops">How many room loops share the directory, numbered from 0.</param>
    /// <param name="region">The region's directory, when this server is one of a region's many: it hears of every room.</param>
    public LoopDirectory(int loops, TimeProvider? clock = null, IRegionLink? region = null)
    {
        Region = region;
        ArgumentOutOfRangeException.ThrowIfLessThan(loops, 1);
        _ports = new int[loops];
        _playersPerLoop = new int[loops];
        _clock = clock ?? TimeProvider.System;
    }

    public int Loops => _ports.Length;

    /// <summary>The region's directory this server is part of, or null for a server that stands alone.</summary>
    public IRegionLink? Region { get; }

    /// <summary>Where clients reach that loop; a move to a loop whose port is unknown is not offered.</summary>
    public void SetPort(int loop, int port)
    {
        lock (_lock) _ports[loop] = port;
    }

    internal int PortOf(int loop)
    {
        lock (_lock) return _ports[loop];
    }

    /// <summary>Admits one more client unless the whole server holds <paramref name="most"/> already.</summary>
    internal bool TryAdmit(int most)
    {
        lock (_lock)
        {
            if (_admitted >= most) return false;
            _admitted++;
            return true;
        }
    }

    /// <summary>Admits a client that was admitted before it moved here; it may briefly count on both loops.</summary>
    internal void AdmitMoved()
    {
        lock (_lock) _admitted++;
    }

    internal void Release()
    {
        lock (_lock) _admitted--;
    }

    /// <summary>
    /// The loop a new room goes to: the one with the fewest players in rooms, <paramref name="preferred"/> on a tie.
    /// Players waiting outside rooms are not counted: they all wait on the loop clients connect to, and send little.
    /// </summary>
    internal int QuietestLoop(int preferred)
    {
        lock (_lock)
        {
            var best = preferred;
            for (var loop = 0; loop < _ports.Length; loop++)
                if (_ports[loop] != 0 && _playersPerLoop[loop] < _playersPerLoop[best]) best = loop;
            return best;
        }
    }

    /// <summary>Lists a room; false when a room of that name exists on any loop.</summary>
    internal bool TryList(ServerRoom room, int loop)
    {
        lock (_lock)
        {
            if (_rooms.ContainsKey(room.Name)) return false;
            _rooms.Add(room.Name, new Listing(room.Name, loop, room.MaxPlayers, _listed++) { Open = room.Open, Visible = room.Visible });
        }
        Region?.RoomChanged(Status(room));
        return true;
    }

    internal void Unlist(string name)
    {
        lock (_lock)
        {
            if (!_rooms.Remove(name, out var listing)) return;
            _playersPerLoop[listing.Loop] -= listing.Players;
        }
        Region?.RoomClosed(name);
    }

    /// <summary>Records a room's players and flags as its loop changed them.</summary>
    internal void Update(ServerRoom room)
    {
        lock (_lock)
        {
            if (!_rooms.TryGetValue(room.Name, out var listing)) return;
            _playersPerLoop[listing.Loop] += room.Members.Count - listing.Players;
            listing.Players = room.Members.Count;
            listing.Open = room.Open;
            listing.Visible = room.Visible;
        }
        Region?.RoomChanged(Status(room));
    }

    // A room that takes nobody else is full to the region as well, though its player numbers ran out before its seats.
    private static RoomStatus Status(ServerRoom room) => new(room.Name, room.Open, room.Visible, room.IsFull ? room.MaxPlayers : room.Members.Count, room.MaxPlayers);

    /// <summary>The loop that holds the room of that name, or null.</summary>
    internal int? LoopOf(string name)
    {
        lock (_lock) return _rooms.TryGetValue(name, out var listing) ? listing.Loop : null;
    }

    /// <summary>A name no room has on any loop, for a room created without one.</summary>
    internal string FreshName()
    {
        lock (_lock)
        {
            while (_rooms.ContainsKey("Room" + _freshNames)) _freshNames++;
            return "Room" + _freshNames++;
        }
    }

    /// <summary>
    /// Fill-rooms matchmaking over every loop: among the open, visible rooms with space (and the expected limit, when
    /// one is given) the one with the most players, the oldest of those.
    /// </summary>
    internal (string Name, int Loop)? FindRandom(int expectedMaxPlayers)
    {
        lock (_lock)
        {
            Listing? best = null;
            foreach (var room in _rooms.Values)
            {
                if (!room.Open || !room.Visible || room.Expected >= room.MaxPlayers) continue;
                if (expectedMaxPlayers != 0 && room.MaxPlayers != expectedMaxPlayers) continue;
                if (best is null || room.Expected > best.Expected || (room.Expected == best.Expected && room.Order < best.Order)) best = room;
            }
            return best is null ? null : (best.Name, best.Loop);
        }
    }

    /// <summary>
    /// A ticket for a client moving to another loop with its request, or null while too many are out. Until it arrives
    /// it counts where it goes: a room on its way counts on its loop, so that a burst of creations spreads over the
    /// loops, and a player on its way counts in its room, so that random joins never send more than the room holds.
    /// </summary>
    internal MoveTicket? Issue(RoomMove move)
    {
        lock (_lock)
        {
            var now = Seconds();
            while (_issued.TryPeek(out var oldest) && (!_tickets.TryGetValue(oldest, out var old) || now - old.IssuedAt > TicketSeconds))
            {
                _issued.Dequeue();
                if (_tickets.Remove(oldest, out var stale)) Settle(stale);
            }
            if (_tickets.Count >= MostTickets) return null;
            // Taken and withdrawn tickets wait behind a fresh one until it goes; a client asking again and again would
            // grow the queue by one each time, so past twice the tickets that may be out it keeps only those still out.
            if (_issued.Count >= 2 * MostTickets)
            {
                var live = _issued.Where(_tickets.ContainsKey).ToArray();
                _issued.Clear();
                foreach (var ticket in live) _issued.Enqueue(ticket);
            }
            var issued = MoveTicket.NewRandom();
            _tickets[issued] = move with { IssuedAt = now };
            _issued.Enqueue(issued);
            Expect(move, 1);
            return issued;
        }
    }

    /// <summary>Tickets in the issue queue, taken and withdrawn ones included, for tests that look behind the loops.</summary>
    internal int QueuedTickets
    {
        get
        {
            lock (_lock) return _issued.Count;
        }
    }

    /// <summary>Takes the ticket's move once, when it was issued for that loop and is still fresh.</summary>
    internal RoomMove? Take(MoveTicket ticket, int loop)
    {
        lock (_lock)
        {
            if (!_tickets.Remove(ticket, out var move)) return null;
            Settle(move);
            return move.Loop == loop && Seconds() - move.IssuedAt <= TicketSeconds ? move : null;
        }
    }

    /// <summary>Withdraws a ticket not used yet.</summary>
    internal void Revoke(MoveTicket ticket)
    {
        lock (_lock)
            if (_tickets.Remove(ticket, out var move)) Settle(move);
    }

    private void Settle(RoomMove move) => Expect(move, -1);

    private void Expect(RoomMove move, int change)
    {
        if (move.Room is null) _playersPerLoop[move.Loop] += change;
        else if (_rooms.TryGetValue(move.Room, out var listing)) listing.Incoming += change;
    }

    private double Seconds() => _clock.GetTimestamp() / (double)_clock.TimestampFrequency;

    /// <summary>One room as every loop sees it.</summary>
    private sealed class Listing(string name, int loop, int maxPlayers, long order)
    {
        public string Name { get; } = name;
        public int Loop { get; } = loop;
        public int MaxPlayers { get; } = maxPlayers;
        public long Order { get; } = order;
        public int Players { get; set; }
        public bool Open { get; set; }
        public bool Visible { get; set; }

        /// <summary>Players moving here from other loops.</summary>
        public int Incoming { get; set; }

        /// <summary>The players it will hold once those on their way arrive.</summary>
        public int Expected => Players + Incoming;
    }
}
