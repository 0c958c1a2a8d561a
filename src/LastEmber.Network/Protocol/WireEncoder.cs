namespace LastEmber.Network.Protocol;

/// <summary>Turns a message into bytes in a caller's buffer.</summary>
internal static class WireEncoder
{
    /// <summary>The type byte and the fields, or an empty span when the message does not fit its bounds.</summary>
    public static ReadOnlySpan<byte> Encode<T>(in T message, Span<byte> buffer) where T : struct, IWireMessage
    {
        var writer = new WireWriter(buffer);
        writer.WriteByte((byte)message.Type);
        message.Write(ref writer);
        return writer.Overflowed ? default : buffer[..writer.Position];
    }
}
