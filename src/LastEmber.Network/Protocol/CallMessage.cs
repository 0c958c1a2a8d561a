namespace LastEmber.Network.Protocol;

/// <summary>A networked call: the handler of that name on the object with that view number, with these arguments.</summary>
internal readonly record struct CallMessage(int View, string Handler, object?[] Arguments) : IWireMessage
{
    public MessageType Type => MessageType.Call;

    public void Write(ref WireWriter writer)
    {
        writer.WriteInt(View);
        writer.WriteString(Handler, WireLimits.NameBytes);
        if (Arguments.Length > WireLimits.Arguments) writer.Fail();
        writer.WriteByte((byte)Arguments.Length);
        foreach (var argument in Arguments) WireValue.WriteBoxed(ref writer, argument);
    }

    public static CallMessage Read(ref WireReader reader)
    {
        var view = reader.ReadInt();
        var handler = reader.ReadString(WireLimits.NameBytes);
        var count = ReadCount(ref reader);
        var arguments = count == 0 ? [] : new object?[count];
        for (var i = 0; i < count; i++) arguments[i] = WireValue.ReadBoxed(ref reader);
        return new CallMessage(view, handler, arguments);
    }

    /// <summary>Checks a call's fields without making objects; the server only passes calls on.</summary>
    public static void Check(ref WireReader reader)
    {
        reader.ReadInt();
        if (reader.ReadStringBytes(WireLimits.NameBytes).IsEmpty) reader.Fail();
        var count = ReadCount(ref reader);
        for (var i = 0; i < count; i++) WireValue.Skip(ref reader);
    }

    private static int ReadCount(ref WireReader reader)
    {
        var count = reader.ReadByte();
        if (count <= WireLimits.Arguments) return count;
        reader.Fail();
        return 0;
    }
}
