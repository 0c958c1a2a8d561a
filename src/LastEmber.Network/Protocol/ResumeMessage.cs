namespace LastEmber.Network.Protocol;

/// <summary>The first message on a moved client's new connection: the ticket the server gave with the move.</summary>
internal readonly record struct ResumeMessage(MoveTicket Ticket) : IWireMessage
{
    public MessageType Type => MessageType.Resume;

    public void Write(ref WireWriter writer) => Ticket.Write(ref writer);

    public static ResumeMessage Read(ref WireReader reader) => new(MoveTicket.Read(ref reader));
}
