namespace LastEmber.Network.Protocol;

/// <summary>A player by number: one that left the room, or the new host.</summary>
internal readonly record struct PlayerNumberMessage(MessageType Type, int Number) : IWireMessage
{
    public void Write(ref WireWriter writer) => writer.WriteInt(Number);

    public static PlayerNumberMessage Read(MessageType type, ref WireReader reader) => new(type, reader.ReadInt());
}
