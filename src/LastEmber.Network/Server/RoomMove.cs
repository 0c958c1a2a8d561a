namespace LastEmber.Network.Server;

/// <summary>A client on its way to another loop: its nick name and the room request that loop is to answer.</summary>
/// <param name="Request">The request as the client sent it, type byte first, at most a message long.</param>
/// <param name="Room">The room it goes to join, or null when it goes to create one.</param>
internal sealed record RoomMove(string Nick, byte[] Request, int Loop, string? Room)
{
    public double IssuedAt { get; init; }


}
