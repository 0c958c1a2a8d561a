using System.Net;

namespace LastEmber.Network.Server;

/// <summary>What the server knows of one connected client.</summary>
internal sealed class ServerConnection(int id, IPAddress address, double now)
{
    public int Id { get; } = id;

    /// <summary>Where the client connected from.</summary>
    public IPAddress Address { get; } = address;

    /// <summary>The block of addresses it counts against: until it greets, and while connected where that is bounded.</summary>
    public IPAddress Block { get; } = AddressBlock.Of(address);

    public double ConnectedAt { get; } = now;

    /// <summary>Set once the client has presented the right application and version.</summary>
    public bool Accepted { get; set; }

    public string Nick { get; set; } = "";

    public ServerRoom? Room { get; set; }

    /// <summary>The player number in <see cref="Room"/>; 0 outside a room.</summary>
    public int Number { get; set; }

    public double LastHeard { get; set; } = now;

    public double WindowStart { get; set; } = now;

    public int WindowCount { get; set; }

    /// <summary>Set while its room request is out at the region's directory; it may send no other until the answer.</summary>
    public bool Placing { get; set; }

    /// <summary>When it last sent a room request to the region's directory; never, so a new connection has its whole burst.</summary>
    public double AskedAt { get; set; } = double.NegativeInfinity;

    /// <summary>The room requests it could still send at <see cref="AskedAt"/>.</summary>
    public double AskCredit { get; set; }

    /// <summary>
    /// Set once it was sent on to a room server: every seat the directory promises is held for a while, so a client
    /// that stays to ask again could hold the region's seats without ever taking one.
    /// </summary>
    public bool Redirected => RedirectedAt is not null;

    /// <summary>When it was sent on; a client that has not left long after has no reason to stay, and is let go.</summary>
    public double? RedirectedAt { get; set; }

    /// <summary>The ticket of the last move it was given: one a connection, so a client that never follows cannot hoard them.</summary>
    public Protocol.MoveTicket? Ticket { get; set; }
}
