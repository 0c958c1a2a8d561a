namespace LastEmber.Network.Protocol;

/// <summary>
/// The room's scene: the host's load sent to the server, and the server's order to the others. The generation counts
/// the room's scene changes, so that a creation or removal meant for the previous scene is recognised and dropped.
/// </summary>
internal readonly record struct SceneMessage(string Name, byte Generation) : IWireMessage
{
    public MessageType Type => MessageType.SceneLoaded;

    public void Write(ref WireWriter writer)
    {
        writer.WriteString(Name, WireLimits.NameBytes);
        writer.WriteByte(Generation);
    }

    public static SceneMessage Read(ref WireReader reader) => new(reader.ReadString(WireLimits.NameBytes), reader.ReadByte());
}
