namespace LastEmber.Network.Protocol;

/// <summary>
/// A client's first message to the room server the region's front sent it to: who it is, as in a greeting, the
/// ticket the front signed for the room, and the room request the ticket answers, as the client sent it to the front.
/// </summary>
internal readonly record struct EnterMessage(string Application, string Version, string Nick, string Room, byte[] Ticket, byte[] Request) : IWireMessage
{
    /// <summary>The most bytes a ticket takes: a signed one is well under this.</summary>
    public const int TicketBytes = 320;

    /// <summary>The most bytes the request takes: a create or a join with the longest name a client may type.</summary>
    public const int RequestBytes = 1 + 2 + WireLimits.TypedNameBytes + 4;

    public MessageType Type => MessageType.Enter;

    public void Write(ref WireWriter writer)
    {
        writer.WriteString(Application, WireLimits.NameBytes);
        writer.WriteString(Version, WireLimits.NameBytes);
        writer.WriteString(Nick, WireLimits.NameBytes);
        writer.WriteString(Room, WireLimits.NameBytes);
        writer.WriteBytes(Ticket, TicketBytes);
        writer.WriteBytes(Request, RequestBytes);
    }

    public static EnterMessage Read(ref WireReader reader) => new(
        reader.ReadString(WireLimits.NameBytes),
        reader.ReadString(WireLimits.NameBytes),
        reader.ReadString(WireLimits.NameBytes),
        reader.ReadString(WireLimits.NameBytes),
        reader.ReadBytes(TicketBytes).ToArray(),
        reader.ReadBytes(RequestBytes).ToArray());
}
