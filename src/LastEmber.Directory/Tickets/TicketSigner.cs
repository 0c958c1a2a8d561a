using System.Security.Cryptography;

namespace LastEmber.RoomDirectory.Tickets;

/// <summary>Signs tickets with the region's key and checks a ticket's signature: HMAC-SHA256 over its fields.</summary>
public sealed class TicketSigner(TicketKey key, TimeProvider clock)
{
    private const int SignatureBytes = HMACSHA256.HashSizeInBytes;

    /// <summary>The most bytes a signed ticket takes.</summary>
    public const int MostBytes = RoomTicket.MostBytes + SignatureBytes;

    /// <summary>A new ticket's id: random, so no one can tell the next from the last or make one collide.</summary>
    public static Guid NewId() => new(RandomNumberGenerator.GetBytes(16));

    /// <summary>A ticket that lets the player into the room on that server for <see cref="DirectoryLimits.TicketLifetime"/>.</summary>
    public byte[] Issue(string player, string room, string server, Guid id) =>
        Sign(new RoomTicket(player, room, server, clock.GetUtcNow() + DirectoryLimits.TicketLifetime, id));

    public byte[] Sign(RoomTicket ticket)
    {
        if (!ticket.IsValid) throw new ArgumentException("A ticket names a valid player, room and server.", nameof(ticket));
        var fields = ticket.Write();
        var signed = new byte[fields.Length + SignatureBytes];
        fields.CopyTo(signed, 0);
        HMACSHA256.HashData(key.Secret, fields, signed.AsSpan(fields.Length));
        return signed;
    }

    /// <summary>The ticket when its signature is the key's; whether it is still good for a room is the gate's question.</summary>
    public TicketVerdict Read(ReadOnlySpan<byte> signed, out RoomTicket? ticket)
    {
        ticket = null;
        if (signed.Length <= SignatureBytes || signed.Length > MostBytes) return TicketVerdict.Malformed;
        var fields = signed[..^SignatureBytes];
        Span<byte> expected = stackalloc byte[SignatureBytes];
        HMACSHA256.HashData(key.Secret, fields, expected);
        // Constant time, so the time a refusal takes tells a forger nothing about how close the guess was.
        if (!CryptographicOperations.FixedTimeEquals(expected, signed[^SignatureBytes..])) return TicketVerdict.Forged;
        ticket = RoomTicket.Read(fields);
        return ticket is null ? TicketVerdict.Malformed : TicketVerdict.Accepted;
    }
}
