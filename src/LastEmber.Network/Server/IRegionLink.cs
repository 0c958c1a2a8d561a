namespace LastEmber.Network.Server;

/// <summary>
/// A server's tie to the directory of a region of many room servers. A region's front and its room servers ask it
/// where a room request goes; a room server also tells it of its rooms as they change and checks by it the tickets
/// that clients the front sent it show. Its calls come from the room loops' threads; the answers to placements may
/// come on any thread.
/// </summary>
public interface IRegionLink
{
    /// <summary>Where the request goes: a room, the room server that holds it and the ticket that lets the player in, or the refusal.</summary>
    Task<RegionPlacement> PlaceAsync(RegionQuery query);

    /// <summary>Checks a ticket for the room on this server, once: <see cref="DisconnectCause.None"/> lets its bearer in, anything else is the refusal.</summary>
    /// <param name="verdict">What was made of the ticket, for the log; never the ticket itself.</param>
    DisconnectCause Admit(ReadOnlySpan<byte> ticket, string room, out string verdict);

    /// <summary>A room of this server was created or changed its players or flags.</summary>
    void RoomChanged(RoomStatus room);

    /// <summary>A room of this server closed.</summary>
    void RoomClosed(string room);
}
