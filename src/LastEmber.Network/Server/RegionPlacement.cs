namespace LastEmber.Network.Server;

/// <summary>The directory's answer to a room request: go to this room on the server at this address with this ticket, or the refusal.</summary>
public sealed record RegionPlacement(RoomFailure? Failure, string Room, string Address, byte[] Ticket)
{
    public static RegionPlacement Refused(RoomFailure reason) => new(reason, "", "", []);
}
