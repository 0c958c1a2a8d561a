namespace LastEmber.RoomDirectory;

/// <summary>
/// The seats each block of addresses holds through tickets its players have not used yet. Each placement holds its
/// seat for a ticket's lifetime whether or not its player comes, so without a count one address opening many
/// connections could fill every room of the region, again and again. A held seat is let go when the room server that
/// took its ticket says so, or when the ticket expires.
/// </summary>
internal sealed class HeldSeats
{
    private readonly Dictionary<Guid, (string Holder, string Server)> _tickets = [];
    private readonly Dictionary<string, int> _byHolder = new(StringComparer.Ordinal);
    // Every ticket lives as long as every other, so they expire in the order they were held.
    private readonly Queue<(Guid Ticket, DateTimeOffset Due)> _due = new();

    /// <summary>Whether the claim's holder already holds as many seats as it may.</summary>
    public bool Full(SeatClaim claim) => _byHolder.GetValueOrDefault(claim.Holder) >= claim.Most;

    /// <summary>Counts the seat a placement on that server promised, until its ticket is used there or comes due.</summary>
    public void Hold(SeatClaim claim, string server, DateTimeOffset due)
    {
        // A ticket id is random; one met twice is counted once, so it can be let go once.
        if (!_tickets.TryAdd(claim.Ticket, (claim.Holder, server))) return;
        _byHolder[claim.Holder] = _byHolder.GetValueOrDefault(claim.Holder) + 1;
        _due.Enqueue((claim.Ticket, due));
    }

    /// <summary>The server took the ticket: its seat is a player's now. A server lets go only of tickets for itself.</summary>
    public void Used(string server, Guid ticket)
    {
        if (_tickets.TryGetValue(ticket, out var held) && held.Server == server) Release(ticket, held.Holder);
    }

    /// <summary>Lets go of every ticket that has come due.</summary>
    public void Expire(DateTimeOffset now)
    {
        while (_due.TryPeek(out var next) && next.Due <= now)
        {
            _due.Dequeue();
            if (_tickets.TryGetValue(next.Ticket, out var held)) Release(next.Ticket, held.Holder);
        }
    }

    private void Release(Guid ticket, string holder)
    {
        _tickets.Remove(ticket);
        var left = _byHolder[holder] - 1;
        if (left == 0) _byHolder.Remove(holder);
        else _byHolder[holder] = left;
    }
}
