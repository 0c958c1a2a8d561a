namespace LastEmber.Network.Protocol;

/// <summary>Asks for any open, visible room with space; 0 players means any limit.</summary>
internal readonly record struct JoinRandomMessage(byte MaxPlayers) : IWireMessage
{
    public MessageType Type => MessageType.JoinRandom;

    public void Write(ref WireWriter writer) => writer.WriteByte(MaxPlayers);

    public static JoinRandomMessage Read(ref WireReader reader) => new(reader.ReadByte());
}
