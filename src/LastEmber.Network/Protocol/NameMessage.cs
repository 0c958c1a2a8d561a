namespace LastEmber.Network.Protocol;

/// <summary>A request that carries one name: a new nick name, or the room to join.</summary>
internal readonly record struct NameMessage(MessageType Type, string Name) : IWireMessage
{
    public void Write(ref WireWriter writer) => writer.WriteString(Name, WireLimits.TypedNameBytes);

    public static NameMessage Read(MessageType type, ref WireReader reader) => new(type, reader.ReadString(WireLimits.TypedNameBytes));
}
