namespace LastEmber.Network.Protocol;

/// <summary>The first message of a client: which game and version it runs, and its nick name.</summary>
internal readonly record struct HelloMessage(string Application, string Version, string Nick) : IWireMessage
{
    public MessageType Type => MessageType.Hello;

    public void Write(ref WireWriter writer)
    {
        writer.WriteString(Application, WireLimits.NameBytes);
        writer.WriteString(Version, WireLimits.NameBytes);
        writer.WriteString(Nick, WireLimits.TypedNameBytes);
    }

    public static HelloMessage Read(ref WireReader reader) => new(
        reader.ReadString(WireLimits.NameBytes),
        reader.ReadString(WireLimits.NameBytes),
        reader.ReadString(WireLimits.TypedNameBytes));
}
