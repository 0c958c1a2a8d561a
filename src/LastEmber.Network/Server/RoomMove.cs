namespace LastEmber.Network.Server;

/// <summary>A client on its way to another loop: its nick name and the room request that loop is to answer.</summary>
/// <param name="Request">The request as the client sent it, type byte first, at most a message long.</param>
internal sealed record RoomMove(string Nick, byte[] Request, int Loop)
{
    public double IssuedAt { get; init; }

    /// <summary>Whether the client goes to create a room there.</summary>
    public bool Creates => Request[0] == (byte)Protocol.MessageType.CreateRoom;
}
