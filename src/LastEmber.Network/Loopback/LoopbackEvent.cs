using System.Buffers;

namespace LastEmber.Network.Loopback;

/// <summary>One thing in flight on the loopback network: a connection, a message (in a pooled buffer) or a disconnection.</summary>
internal readonly record struct LoopbackEvent(LoopbackEventKind Kind, int Connection, byte[]? Buffer, int Length, DisconnectCause Cause, double DeliverAt)
{
    public static LoopbackEvent Message(int connection, ReadOnlySpan<byte> bytes, double deliverAt)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(bytes.Length, 1));
        bytes.CopyTo(buffer);
        return new LoopbackEvent(LoopbackEventKind.Message, connection, buffer, bytes.Length, DisconnectCause.None, deliverAt);
    }

    public ReadOnlySpan<byte> Bytes => Buffer.AsSpan(0, Length);

    public void Release()
    {
        if (Buffer is not null) ArrayPool<byte>.Shared.Return(Buffer);
    }
}

/// <summary>What a loopback event is.</summary>
internal enum LoopbackEventKind : byte
{
    Connected,
    Message,
    Disconnected,
}
