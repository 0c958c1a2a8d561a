using LastEmber.Network;

namespace LastEmber.RoomDirectory;

/// <summary>The front's answer to a player: go to this address and show this ticket to enter the room, or the refusal.</summary>
public sealed record Handover(RoomFailure? Failure, string Room, string Address, byte[] Ticket)
{
    public static Handover Refused(RoomFailure reason) => new(reason, "", "", []);
}
