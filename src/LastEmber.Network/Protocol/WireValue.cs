namespace LastEmber.Network.Protocol;

/// <summary>The values that calls and state streams carry, each behind a tag byte so that a reader can tell them apart.</summary>
internal static class WireValue
{
    private const byte IntTag = 1;
    private const byte FloatTag = 2;
    private const byte BoolTag = 3;
    private const byte StringTag = 4;

    /// <summary>Whether a value can travel: an integer, a float, a boolean or a string.</summary>
    public static bool IsSupported(object? value) => value is int or float or bool or string;

    public static void Write(ref WireWriter writer, int value)
    {
        writer.WriteByte(IntTag);
        writer.WriteInt(value);
    }

    public static void Write(ref WireWriter writer, float value)
    {
        writer.WriteByte(FloatTag);
        writer.WriteFloat(value);
    }

    public static void Write(ref WireWriter writer, bool value)
    {
        writer.WriteByte(BoolTag);
        writer.WriteBool(value);
    }

    public static void Write(ref WireWriter writer, string value)
    {
        writer.WriteByte(StringTag);
        writer.WriteString(value, WireLimits.TextBytes);
    }

    /// <summary>Writes a supported value; anything else fails the message so that it is never sent half-made.</summary>
    public static void WriteBoxed(ref WireWriter writer, object? value)
    {
        switch (value)
        {
            case int number: Write(ref writer, number); break;
            case float number: Write(ref writer, number); break;
            case bool flag: Write(ref writer, flag); break;
            case string text: Write(ref writer, text); break;
            default: writer.Fail(); break;
        }
    }

    /// <summary>Reads the next value of any type, or null (with the reader failed) when it is not one.</summary>
    public static object? ReadBoxed(ref WireReader reader) => reader.ReadByte() switch
    {
        IntTag => reader.ReadInt(),
        FloatTag => reader.ReadFloat(),
        BoolTag => reader.ReadBool(),
        StringTag => reader.ReadString(WireLimits.TextBytes),
        _ => Fail(ref reader),
    };

    /// <summary>Steps over the next value, checking it without making objects (the server's relay path).</summary>
    public static void Skip(ref WireReader reader)
    {
        switch (reader.ReadByte())
        {
            case IntTag: reader.ReadInt(); break;
            case FloatTag: reader.ReadFloat(); break;
            case BoolTag: reader.ReadBool(); break;
            case StringTag: reader.ReadStringBytes(WireLimits.TextBytes); break;
            default: Fail(ref reader); break;
        }
    }

    /// <summary>Reads a value that must have the given type; a different tag fails the reader.</summary>
    public static int ReadInt(ref WireReader reader) => Expect(ref reader, IntTag) ? reader.ReadInt() : 0;

    public static float ReadFloat(ref WireReader reader) => Expect(ref reader, FloatTag) ? reader.ReadFloat() : 0;

    public static bool ReadBool(ref WireReader reader) => Expect(ref reader, BoolTag) && reader.ReadBool();

    public static string ReadString(ref WireReader reader) => Expect(ref reader, StringTag) ? reader.ReadString(WireLimits.TextBytes) : "";

    private static bool Expect(ref WireReader reader, byte tag)
    {
        if (reader.ReadByte() == tag) return true;
        Fail(ref reader);
        return false;
    }

    private static object? Fail(ref WireReader reader)
    {
        reader.Fail();
        return null;
    }
}
