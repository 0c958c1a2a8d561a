using LastEmber.Network;

namespace LastEmber.RoomDirectory;

/// <summary>The front's answer to a player: go to this address and show this ticket to enter the room, or the refusal.</summary>
/// <param name="RegionFull">Set with <see cref="RoomFailure.ServerFull"/> when every room server of the region is full.</param>
public sealed record Handover(RoomFailure? Failure, string Room, string Address, byte[] Ticket, bool RegionFull = false)
{
    public static Handover Refused(RoomFailure reason, bool regionFull = false) => new(reason, "", "", [], regionFull);
}
