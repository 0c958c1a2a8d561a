using System.Buffers.Binary;

namespace LastEmber.Network.Protocol;

/// <summary>
/// A networked call: the handler of that name on the object with that view number, with these arguments, from the
/// sender of that player number, made in the room's scene of that generation. The sender is the server's word, not the
/// client's: it stamps every call it relays. The generation keeps a call made in a scene the room has left from landing
/// on the object of the same view number in the scene it moved to.
/// </summary>
internal readonly record struct CallMessage(int Sender, int View, string Handler, object?[] Arguments, byte Generation = 0) : IWireMessage
{
    // The sender comes first, right after the type byte, so that the server stamps it without reading the rest.
    private const int SenderOffset = 1;

    public MessageType Type => MessageType.Call;

    public void Write(ref WireWriter writer)
    {
        writer.WriteInt(Sender);
        writer.WriteInt(View);
        writer.WriteByte(Generation);
        writer.WriteString(Handler, WireLimits.NameBytes);
        if (Arguments.Length > WireLimits.Arguments) writer.Fail();
        writer.WriteByte((byte)Arguments.Length);
        foreach (var argument in Arguments) WireValue.WriteBoxed(ref writer, argument);
    }

    public static CallMessage Read(ref WireReader reader)
    {
        var sender = reader.ReadInt();
        var view = reader.ReadInt();
        var generation = reader.ReadByte();
        var handler = reader.ReadString(WireLimits.NameBytes);
        var count = ReadCount(ref reader);
        var arguments = count == 0 ? [] : new object?[count];
        for (var i = 0; i < count; i++) arguments[i] = WireValue.ReadBoxed(ref reader);
        return new CallMessage(sender, view, handler, arguments, generation);
    }

    /// <summary>Checks a call's fields without making objects; the server only passes calls on.</summary>
    public static void Check(ref WireReader reader)
    {
        reader.ReadInt();
        reader.ReadInt();
        reader.ReadByte();
        if (reader.ReadStringBytes(WireLimits.NameBytes).IsEmpty) reader.Fail();
        var count = ReadCount(ref reader);
        for (var i = 0; i < count; i++) WireValue.Skip(ref reader);
    }

    /// <summary>A checked call (type byte included) copied into <paramref name="buffer"/> with its real sender written over whatever the client claimed.</summary>
    public static ReadOnlySpan<byte> Stamped(ReadOnlySpan<byte> message, int sender, Span<byte> buffer)
    {
        var stamped = buffer[..message.Length];
        message.CopyTo(stamped);
        BinaryPrimitives.WriteInt32LittleEndian(stamped[SenderOffset..], sender);
        return stamped;
    }

    private static int ReadCount(ref WireReader reader)
    {
        var count = reader.ReadByte();
        if (count <= WireLimits.Arguments) return count;
        reader.Fail();
        return 0;
    }
}
