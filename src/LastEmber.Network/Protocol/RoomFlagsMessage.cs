namespace LastEmber.Network.Protocol;

/// <summary>The room's openness and visibility: the host's request to the server, the new state to the others.</summary>
internal readonly record struct RoomFlagsMessage(bool Open, bool Visible) : IWireMessage
{
    public MessageType Type => MessageType.RoomFlags;

    public void Write(ref WireWriter writer)
    {
        writer.WriteBool(Open);
        writer.WriteBool(Visible);
    }

    public static RoomFlagsMessage Read(ref WireReader reader) => new(reader.ReadBool(), reader.ReadBool());
}
