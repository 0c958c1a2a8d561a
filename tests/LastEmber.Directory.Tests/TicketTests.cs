/*
 * Tests tickets without a network: TicketSigner issues them, TicketGate judges them, and
 * RoomTicket turns the unsigned fields into bytes and back. Signer and gate share one key and one
 * fake clock, so a test spoils a ticket by changing its bytes, its key, its addressee or the time.
 * A gate also remembers what it admitted, which makes the order of Admit calls matter within a
 * test.
 */
using LastEmber.RoomDirectory.Tickets;
using Microsoft.Extensions.Time.Testing;

namespace LastEmber.RoomDirectory.Tests;

public sealed class TicketTests
{
    /// <summary>
    /// Time moves only when a test advances it, so expiry can be tested to the exact second.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 12, 24, 1, 0, 0, TimeSpan.Zero));
    private readonly TicketKey _key = DirectoryCluster.NewKey();

    public static TheoryData<string, TicketVerdict> Tickets => new()
    {
        { "good", TicketVerdict.Accepted },
        { "another key", TicketVerdict.Forged },
        { "room renamed", TicketVerdict.Forged },
        { "expiry moved", TicketVerdict.Forged },
        { "signature cut", TicketVerdict.Forged },
        { "empty", TicketVerdict.Malformed },
        { "oversized", TicketVerdict.Malformed },
        { "expired", TicketVerdict.Expired },
        { "issued far ahead", TicketVerdict.TooFarAhead },
        { "other server", TicketVerdict.WrongServer },
        { "other room", TicketVerdict.WrongRoom },
    };

    [Theory]
    [MemberData(nameof(Tickets))]
    public void AGateTakesOnlyAGoodTicketForItsServerAndRoom(string ticket, TicketVerdict expected)
    {
        var gate = new TicketGate(_key, "server-a", _clock, memory: 10);
        var signer = new TicketSigner(_key, _clock);
        var id = TicketSigner.NewId();
        var good = signer.Issue("player", "night", "server-a", id);
        // The altered tickets expect Forged even where another check would fail too: "nighT" is
        // not the room asked for below, yet the answer is not WrongRoom. The new name has the same
        // length, so the layout of the ticket stays intact.
        var bytes = ticket switch
        {
            "good" => good,
            "another key" => new TicketSigner(DirectoryCluster.NewKey(), _clock).Issue("player", "night", "server-a", Guid.NewGuid()),
            "room renamed" => Replace(good, "night", "nighT"),
            "expiry moved" => Flip(good, 8),
            "signature cut" => good[..^1],
            "empty" => [],
            "oversized" => new byte[TicketSigner.MostBytes + 1],
            "expired" => good,
            "issued far ahead" => new TicketSigner(_key, new FakeTimeProvider(_clock.GetUtcNow().AddMinutes(1))).Issue("player", "night", "server-a", Guid.NewGuid()),
            "other server" => signer.Issue("player", "night", "server-b", Guid.NewGuid()),
            _ => signer.Issue("player", "fog", "server-a", Guid.NewGuid()),
        };
        // The good ticket is signed before the clock moves, so it is exactly one lifetime old when
        // the gate sees it, and that already counts as expired.
        if (ticket == "expired") _clock.Advance(DirectoryLimits.TicketLifetime);

        Assert.Equal(expected, gate.Admit(bytes, "night", out var admitted));
        // The gate must hand back the very id that was issued, since a room server uses it to tell
        // the directory which held seat was taken.
        Assert.Equal(expected == TicketVerdict.Accepted, admitted is { Player: "player" } && admitted.Id == id);
        if (expected != TicketVerdict.Accepted) Assert.Null(admitted);
    }

    [Fact]
    public void ATicketLetsInOnceAndTheMemoryOfItLastsUntilItExpires()
    {
        // Room for two tickets, so the first two admissions fill the memory.
        var gate = new TicketGate(_key, "server-a", _clock, memory: 2);
        var signer = new TicketSigner(_key, _clock);
        var first = signer.Issue("p1", "night", "server-a", Guid.NewGuid());
        var second = signer.Issue("p2", "night", "server-a", Guid.NewGuid());

        Assert.Equal(TicketVerdict.Accepted, gate.Admit(first, "night", out _));
        Assert.Equal(TicketVerdict.Reused, gate.Admit(first, "night", out _));
        Assert.Equal(TicketVerdict.Accepted, gate.Admit(second, "night", out _));
        // Full of unexpired tickets, the gate refuses a new one rather than forget one that could come back.
        _clock.Advance(TimeSpan.FromSeconds(1));
        var third = signer.Issue("p3", "night", "server-a", Guid.NewGuid());
        Assert.Equal(TicketVerdict.Overloaded, gate.Admit(third, "night", out _));

        // The clock now stands exactly one lifetime after the start. The first two tickets have
        // expired and free their places, while the third, issued a second later, has one second
        // left. Being refused as Overloaded did not use it up.
        _clock.Advance(DirectoryLimits.TicketLifetime - TimeSpan.FromSeconds(1));
        Assert.Equal(TicketVerdict.Accepted, gate.Admit(third, "night", out _));
        // The answer is Expired and no longer Reused: forgetting a ticket is harmless once its age
        // alone keeps it out.
        Assert.Equal(TicketVerdict.Expired, gate.Admit(first, "night", out _));
    }

    [Fact]
    public void TheSameFieldsMakeTwoDifferentTickets()
    {
        var signer = new TicketSigner(_key, _clock);
        // Only the ids differ here, and they alone must change the bytes.
        Assert.NotEqual(signer.Issue("p", "night", "server-a", TicketSigner.NewId()), signer.Issue("p", "night", "server-a", TicketSigner.NewId()));
        // A room name of 65 characters is refused when signing, so no such ticket is handed out.
        Assert.Throws<ArgumentException>(() => signer.Issue("p", new string('x', 65), "server-a", TicketSigner.NewId()));
    }

    [Fact]
    public void ReadingAnyCutOfATicketNeverThrows()
    {
        var ticket = new RoomTicket("player", "night", "server-a", _clock.GetUtcNow(), Guid.NewGuid());
        var bytes = ticket.Write();

        Assert.Equal(ticket, RoomTicket.Read(bytes));
        // Tries each shorter length from 0 to one byte less than the whole; a cut in the middle of
        // a field must give null, not an exception.
        for (var length = 0; length < bytes.Length; length++) Assert.Null(RoomTicket.Read(bytes.AsSpan(0, length)));
        // A surplus byte is refused as well, so the ticket has to fill its bytes exactly.
        Assert.Null(RoomTicket.Read([.. bytes, 0]));
        // The replacement is also five characters long, which leaves the control character as the
        // only thing wrong.
        Assert.Null(RoomTicket.Read(Replace(bytes, "night", "ni\u0001ht")));
    }

    /// <summary>
    /// Latin-1 maps each byte to one character and back, so the binary parts of a ticket survive
    /// the round trip; UTF-8 would damage them.
    /// </summary>
    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var text = System.Text.Encoding.Latin1.GetString(bytes);
        return System.Text.Encoding.Latin1.GetBytes(text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// Works on a copy, leaving the caller's ticket intact. XOR with 1 turns over the lowest bit,
    /// so the byte is sure to change, 6 to 7 or 7 to 6.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = bytes.ToArray();
        copy[index] ^= 1;
        return copy;
    }
}
