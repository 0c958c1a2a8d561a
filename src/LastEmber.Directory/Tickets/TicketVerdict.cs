namespace LastEmber.RoomDirectory.Tickets;

/// <summary>What a room server makes of a ticket a client shows it.</summary>
public enum TicketVerdict : byte
{
    /// <summary>Signed by the region's key, for this server and room, unexpired and never shown before.</summary>
    Accepted,

    /// <summary>Not a ticket: wrong length, version or names.</summary>
    Malformed,

    /// <summary>Its signature is not the region key's.</summary>
    Forged,

    /// <summary>Its time has passed.</summary>
    Expired,

    /// <summary>It runs further ahead than any ticket is issued for; no front signs one, and none may be remembered for long.</summary>
    TooFarAhead,

    /// <summary>It names another room server.</summary>
    WrongServer,

    /// <summary>It names another room than the one asked for.</summary>
    WrongRoom,

    /// <summary>It was shown here before.</summary>
    Reused,

    /// <summary>The server remembers as many unexpired tickets as it can, so it takes no more until some expire.</summary>
    Overloaded,
}
