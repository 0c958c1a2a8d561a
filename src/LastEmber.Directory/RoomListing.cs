namespace LastEmber.RoomDirectory;

/// <summary>What a room server tells the directory of one of its rooms.</summary>
[GenerateSerializer, Immutable]
public sealed record RoomListing(
    [property: Id(0)] string Name,
    [property: Id(1)] bool Open,
    [property: Id(2)] bool Visible,
    [property: Id(3)] int Players,
    [property: Id(4)] int MaxPlayers)
{
    /// <summary>A valid name and a player count within a limit the room server allows.</summary>
    public bool IsValid => DirectoryNames.IsValid(Name) && MaxPlayers is >= 1 and <= DirectoryLimits.PlayersPerRoom && Players >= 0 && Players <= MaxPlayers;
}
