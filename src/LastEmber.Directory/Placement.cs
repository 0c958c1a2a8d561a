using LastEmber.Network;

namespace LastEmber.RoomDirectory;

/// <summary>Where matchmaking sends a player: a room and the server that holds it, or the reason it refused.</summary>
[GenerateSerializer, Immutable]
public sealed record Placement(
    [property: Id(0)] RoomFailure? Failure,
    [property: Id(1)] string Room,
    [property: Id(2)] string Server,
    [property: Id(3)] string Address)
{
    public static Placement Refused(RoomFailure reason) => new(reason, "", "", "");

    public static Placement To(string room, RoomServerInfo server) => new(null, room, server.Id, server.Address);
}
