namespace LastEmber.Network.Protocol;

/// <summary>The room a client asked for lives on another port of the same server: reconnect there and resume with the ticket.</summary>
internal readonly record struct MoveMessage(int Port, MoveTicket Ticket) : IWireMessage
{
    /// <summary>Every move message is this long, type byte included.</summary>
    public const int Bytes = 1 + 4 + 16;

    public MessageType Type => MessageType.Move;

    public void Write(ref WireWriter writer)
    {
        writer.WriteInt(Port);
        Ticket.Write(ref writer);
    }

    public static MoveMessage Read(ref WireReader reader) => new(reader.ReadInt(), MoveTicket.Read(ref reader));
}
