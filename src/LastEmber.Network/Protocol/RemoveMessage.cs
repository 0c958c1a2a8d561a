namespace LastEmber.Network.Protocol;

/// <summary>A networked removal of the object with that view number, in the scene generation it was meant for.</summary>
internal readonly record struct RemoveMessage(byte Generation, int View) : IWireMessage
{
    public MessageType Type => MessageType.Remove;

    public void Write(ref WireWriter writer)
    {
        writer.WriteByte(Generation);
        writer.WriteInt(View);
    }

    public static RemoveMessage Read(ref WireReader reader) => new(reader.ReadByte(), reader.ReadInt());
}
