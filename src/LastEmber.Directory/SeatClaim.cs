namespace LastEmber.RoomDirectory;

/// <summary>
/// Who a placement is for, as the front counts them: the block of addresses the request came from, the id of the
/// ticket the front will sign for it, and how many seats that block may hold on its players' way in at once.
/// </summary>
[GenerateSerializer, Immutable]
public sealed record SeatClaim([property: Id(0)] string Holder, [property: Id(1)] Guid Ticket, [property: Id(2)] int Most)
{
    public bool IsValid => DirectoryNames.IsValid(Holder) && Most is >= 1 and <= DirectoryLimits.SeatsPerHolder;
}
