namespace LastEmber.RoomDirectory.Tickets;

/// <summary>
/// The ids of tickets a room server has taken, each kept until its ticket expires, and never more than a fixed number:
/// when full of unexpired ids it takes no new ticket rather than forget one that could then be shown again.
/// </summary>
internal sealed class UsedTickets(int capacity)
{
    private readonly HashSet<Guid> _ids = [];
    private readonly PriorityQueue<Guid, DateTimeOffset> _byExpiry = new();

    /// <summary>Remembers the id: <see cref="TicketVerdict.Reused"/> for one seen before, <see cref="TicketVerdict.Overloaded"/> when full.</summary>
    public TicketVerdict Take(Guid id, DateTimeOffset expires, DateTimeOffset now)
    {
        while (_byExpiry.TryPeek(out var old, out var end) && end <= now)
        {
            _byExpiry.Dequeue();
            _ids.Remove(old);
        }
        if (_ids.Contains(id)) return TicketVerdict.Reused;
        if (_ids.Count >= capacity) return TicketVerdict.Overloaded;
        _ids.Add(id);
        _byExpiry.Enqueue(id, expires);
        return TicketVerdict.Accepted;
    }
}
