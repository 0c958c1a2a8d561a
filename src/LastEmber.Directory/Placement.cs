using LastEmber.Network;

namespace LastEmber.RoomDirectory;

/// <summary>Where matchmaking sends a player: a room and the server that holds it, or the reason it refused.</summary>
/// <param name="RegionFull">Set with <see cref="RoomFailure.ServerFull"/> when no room server of the region has room, not only the asker's share.</param>
[GenerateSerializer, Immutable]
public sealed record Placement(
    [property: Id(0)] RoomFailure? Failure,
    [property: Id(1)] string Room,
    [property: Id(2)] string Server,
    [property: Id(3)] string Address,
    [property: Id(4)] bool RegionFull = false)
{
    /// <summary>Every room server of the region is full, or the region lists as many rooms as it may.</summary>
    public static readonly Placement Full = new(RoomFailure.ServerFull, "", "", "", RegionFull: true);

    public static Placement Refused(RoomFailure reason) => new(reason, "", "", "");

    public static Placement To(string room, RoomServerInfo server) => new(null, room, server.Id, server.Address);
}
