using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace LastEmber.Network.Protocol;

/// <summary>
/// Reads a message that may hold anything: reading past its end, a string over its bound or a non-finite number sets
/// <see cref="Failed"/> and gives default values from then on, so callers check once at the end instead of throwing.
/// </summary>
internal ref struct WireReader(ReadOnlySpan<byte> message)
{
    private readonly ReadOnlySpan<byte> _message = message;
    private int _position;

    public bool Failed { get; private set; }

    /// <summary>How many bytes have been read.</summary>
    public readonly int Position => _position;

    /// <summary>Whether everything was read without a fault and nothing is left over.</summary>
    public readonly bool Complete => !Failed && _position == _message.Length;

    /// <summary>The bytes not read yet.</summary>
    public readonly ReadOnlySpan<byte> Rest => Failed ? default : _message[_position..];

    /// <summary>Marks the message as bad, for faults that only the caller can see.</summary>
    public void Fail() => Failed = true;

    public byte ReadByte() => Take(1) is { IsEmpty: false } span ? span[0] : (byte)0;

    public bool ReadBool()
    {
        var value = ReadByte();
        if (value > 1) Failed = true;
        return value == 1;
    }

    public int ReadInt() => Take(4) is { IsEmpty: false } span ? BinaryPrimitives.ReadInt32LittleEndian(span) : 0;

    /// <summary>A finite float: NaN and infinities from the network are faults, not values.</summary>
    public float ReadFloat()
    {
        var span = Take(4);
        if (span.IsEmpty) return 0;
        var value = BinaryPrimitives.ReadSingleLittleEndian(span);
        if (float.IsFinite(value)) return value;
        Failed = true;
        return 0;
    }

    public Vector3 ReadVector() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public string ReadString(int maximumBytes)
    {
        var bytes = ReadStringBytes(maximumBytes);
        return bytes.IsEmpty ? "" : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Bytes written with their length, at most <paramref name="maximumBytes"/> of them.</summary>
    public ReadOnlySpan<byte> ReadBytes(int maximumBytes) => ReadStringBytes(maximumBytes);

    /// <summary>The UTF-8 bytes of a string, without making one: how the server checks what it only passes on.</summary>
    public ReadOnlySpan<byte> ReadStringBytes(int maximumBytes)
    {
        var lengthSpan = Take(2);
        if (lengthSpan.IsEmpty) return default;
        var length = BinaryPrimitives.ReadUInt16LittleEndian(lengthSpan);
        if (length > maximumBytes)
        {
            Failed = true;
            return default;
        }
        return Take(length);
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (Failed || count == 0) return default;
        if (_position + count > _message.Length)
        {
            Failed = true;
            return default;
        }
        var span = _message.Slice(_position, count);
        _position += count;
        return span;
    }
}
