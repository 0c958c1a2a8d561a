using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace LastEmber.Network.Protocol;

/// <summary>Writes a message into a caller's buffer; writing past its end sets <see cref="Overflowed"/> and writes nothing more.</summary>
internal ref struct WireWriter(Span<byte> buffer)
{
    private readonly Span<byte> _buffer = buffer;

    public int Position { get; private set; }

    public bool Overflowed { get; private set; }

    /// <summary>What has been written so far.</summary>
    public readonly ReadOnlySpan<byte> Written => _buffer[..Position];

    public void WriteByte(byte value)
    {
        var span = Take(1);
        if (!span.IsEmpty) span[0] = value;
    }

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteInt(int value)
    {
        var span = Take(4);
        if (!span.IsEmpty) BinaryPrimitives.WriteInt32LittleEndian(span, value);
    }

    public void WriteFloat(float value)
    {
        var span = Take(4);
        if (!span.IsEmpty) BinaryPrimitives.WriteSingleLittleEndian(span, value);
    }

    public void WriteVector(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    /// <summary>A length (two bytes) and the UTF-8 bytes; a string beyond <paramref name="maximumBytes"/> overflows the message.</summary>
    public void WriteString(string value, int maximumBytes)
    {
        var length = Encoding.UTF8.GetByteCount(value);
        if (length > maximumBytes)
        {
            Overflowed = true;
            return;
        }
        WriteShortLength(length);
        var span = Take(length);
        if (!span.IsEmpty) Encoding.UTF8.GetBytes(value, span);
    }

    /// <summary>A length (two bytes) and the bytes; more than <paramref name="maximumBytes"/> overflows the message.</summary>
    public void WriteBytes(ReadOnlySpan<byte> bytes, int maximumBytes)
    {
        if (bytes.Length > maximumBytes)
        {
            Overflowed = true;
            return;
        }
        WriteShortLength(bytes.Length);
        WriteRaw(bytes);
    }

    /// <summary>Marks the message as unfit to send, for faults that only the caller can see.</summary>
    public void Fail() => Overflowed = true;

    /// <summary>Bytes as they stand, with no length before them.</summary>
    public void WriteRaw(ReadOnlySpan<byte> bytes)
    {
        var span = Take(bytes.Length);
        if (!span.IsEmpty) bytes.CopyTo(span);
    }

    private void WriteShortLength(int length)
    {
        var span = Take(2);
        if (!span.IsEmpty) BinaryPrimitives.WriteUInt16LittleEndian(span, (ushort)length);
    }

    private Span<byte> Take(int count)
    {
        if (Overflowed || count == 0) return default;
        if (Position + count > _buffer.Length)
        {
            Overflowed = true;
            return default;
        }
        var span = _buffer.Slice(Position, count);
        Position += count;
        return span;
    }
}
