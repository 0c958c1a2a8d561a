namespace LastEmber.Network.Protocol;

/// <summary>A player and its nick name: one that entered the room, or one whose nick name changed.</summary>
internal readonly record struct PlayerMessage(MessageType Type, int Number, string Nick) : IWireMessage
{
    public void Write(ref WireWriter writer)
    {
        writer.WriteInt(Number);
        writer.WriteString(Nick, WireLimits.NameBytes);
    }

    public static PlayerMessage Read(MessageType type, ref WireReader reader) => new(type, reader.ReadInt(), reader.ReadString(WireLimits.NameBytes));
}
