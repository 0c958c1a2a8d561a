namespace LastEmber.RoomDirectory;

/// <summary>A room server as it registers: its id for this run, the address clients reach it at, and how many clients it takes.</summary>
[GenerateSerializer, Immutable]
public sealed record RoomServerInfo(
    [property: Id(0)] string Id,
    [property: Id(1)] string Address,
    [property: Id(2)] int Capacity)
{
    public bool IsValid => DirectoryNames.IsValid(Id) && DirectoryNames.IsValid(Address) && Capacity is >= 1 and <= DirectoryLimits.ClientsPerServer;
}
