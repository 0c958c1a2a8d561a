namespace LastEmber.Network.Server;

/// <summary>The directory's answer to a room request: go to this room on the server at this address with this ticket, or the refusal.</summary>
/// <param name="RegionFull">
/// Set with <see cref="RoomFailure.ServerFull"/> when every room server of the region is full, which ends the
/// connection with "MaxCcuReached"; without it that refusal only says to try again later.
/// </param>
public sealed record RegionPlacement(RoomFailure? Failure, string Room, string Address, byte[] Ticket, bool RegionFull = false)
{
    public static RegionPlacement Refused(RoomFailure reason) => new(reason, "", "", []);
}
