/*
 * Carries a client's room options to the server as a name, a player limit and three flags, with
 * Write and Read keeping the same field order.
 */
namespace LastEmber.Network.Protocol;

/// <summary>Asks for a new room with these options.</summary>
internal readonly record struct CreateRoomMessage(string Name, byte MaxPlayers, bool Visible, bool Open, bool RemoveLeaversObjects) : IWireMessage
{
    public MessageType Type => MessageType.CreateRoom;

    public void Write(ref WireWriter writer)
    {
        writer.WriteString(Name, WireLimits.TypedNameBytes);
        writer.WriteByte(MaxPlayers);
        writer.WriteBool(Visible);
        writer.WriteBool(Open);
        writer.WriteBool(RemoveLeaversObjects);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so their order is the wire order; Visible precedes
    /// Open here, the reverse of JoinedMessage.
    /// </summary>
    public static CreateRoomMessage Read(ref WireReader reader) => new(
        reader.ReadString(WireLimits.TypedNameBytes),
        reader.ReadByte(),
        reader.ReadBool(),
        reader.ReadBool(),
        reader.ReadBool());
}
