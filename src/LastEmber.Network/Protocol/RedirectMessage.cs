namespace LastEmber.Network.Protocol;

/// <summary>
/// The region's front sends the client on: connect to the room server at this address and send it these bytes first
/// (an <see cref="EnterMessage"/> the front wrote, which the client passes on as it came).
/// </summary>
internal readonly record struct RedirectMessage(string Address, byte[] Entry) : IWireMessage
{
    /// <summary>The longest address, "HOST:PORT" with a host name or an IPv6 address in brackets.</summary>
    public const int AddressBytes = WireLimits.NameBytes;

    /// <summary>The most bytes the entry takes, so that the whole redirect fits in one message.</summary>
    public const int EntryBytes = WireLimits.MessageBytes - 1 - 2 - AddressBytes - 2;

    public MessageType Type => MessageType.Redirect;

    public void Write(ref WireWriter writer)
    {
        writer.WriteString(Address, AddressBytes);
        writer.WriteBytes(Entry, EntryBytes);
    }

    public static RedirectMessage Read(ref WireReader reader) => new(reader.ReadString(AddressBytes), reader.ReadBytes(EntryBytes).ToArray());
}
