namespace LastEmber.RoomDirectory.Tickets;

/// <summary>
/// A room server's door in a directory region: it admits a player only with a ticket signed by the region's key, for
/// this server and the room asked for, unexpired, and not shown before. Every room loop of the server shares one gate,
/// so a ticket shown twice is caught wherever the second try lands.
/// </summary>
public sealed class TicketGate(TicketKey key, string serverId, TimeProvider clock, int memory)
{
    /// <summary>How far a front's clock may run ahead of this server's.</summary>
    private static readonly TimeSpan _skew = TimeSpan.FromSeconds(5);

    private readonly TicketSigner _signer = new(key, clock);
    private readonly UsedTickets _used = new(memory);
    private readonly Lock _lock = new();

    /// <summary>Checks a ticket for the room; on <see cref="TicketVerdict.Accepted"/> gives the ticket, otherwise null.</summary>
    public TicketVerdict Admit(ReadOnlySpan<byte> signed, string room, out RoomTicket? admitted)
    {
        admitted = null;
        var verdict = _signer.Read(signed, out var ticket);
        if (verdict != TicketVerdict.Accepted) return verdict;
        var now = clock.GetUtcNow();
        if (ticket!.Expires <= now) return TicketVerdict.Expired;
        if (ticket.Expires > now + DirectoryLimits.TicketLifetime + _skew) return TicketVerdict.TooFarAhead;
        if (!string.Equals(ticket.Server, serverId, StringComparison.Ordinal)) return TicketVerdict.WrongServer;
        if (!string.Equals(ticket.Room, room, StringComparison.Ordinal)) return TicketVerdict.WrongRoom;
        lock (_lock) verdict = _used.Take(ticket.Id, ticket.Expires, now);
        if (verdict == TicketVerdict.Accepted) admitted = ticket;
        return verdict;
    }
}
