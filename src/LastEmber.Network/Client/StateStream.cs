using LastEmber.Network.Protocol;

namespace LastEmber.Network.Client;

/// <summary>
/// The values of one object's state stream in one tick. Values keep their type on the wire: a read of the wrong type,
/// or past the end, gives a default value and marks the stream as failed instead of reading garbage.
/// </summary>
public sealed class StateStream
{
    private readonly byte[] _buffer = new byte[WireLimits.MessageBytes];
    private int _position;
    private int _length;

    /// <summary>Set once a write did not fit or a read did not match.</summary>
    public bool Failed { get; private set; }

    public void Write(bool value)
    {
        var writer = Writer();
        WireValue.Write(ref writer, value);
        Advance(writer.Position, writer.Overflowed);
    }

    public void Write(int value)
    {
        var writer = Writer();
        WireValue.Write(ref writer, value);
        Advance(writer.Position, writer.Overflowed);
    }

    public void Write(float value)
    {
        var writer = Writer();
        WireValue.Write(ref writer, value);
        Advance(writer.Position, writer.Overflowed);
    }

    public void Write(string value)
    {
        var writer = Writer();
        WireValue.Write(ref writer, value);
        Advance(writer.Position, writer.Overflowed);
    }

    public bool ReadBool()
    {
        var reader = Reader();
        var value = WireValue.ReadBool(ref reader);
        Advance(reader.Position, reader.Failed);
        return value;
    }

    public int ReadInt()
    {
        var reader = Reader();
        var value = WireValue.ReadInt(ref reader);
        Advance(reader.Position, reader.Failed);
        return value;
    }

    public float ReadFloat()
    {
        var reader = Reader();
        var value = WireValue.ReadFloat(ref reader);
        Advance(reader.Position, reader.Failed);
        return value;
    }

    public string ReadString()
    {
        var reader = Reader();
        var value = WireValue.ReadString(ref reader);
        Advance(reader.Position, reader.Failed);
        return value;
    }

    /// <summary>Starts writing a message whose first <paramref name="headerLength"/> bytes the caller has already put in <see cref="Buffer"/>.</summary>
    internal void BeginWrite(int headerLength)
    {
        _position = headerLength;
        _length = _buffer.Length;
        Failed = false;
    }

    /// <summary>Starts reading values from a received message.</summary>
    internal void BeginRead(ReadOnlySpan<byte> values)
    {
        _position = 0;
        // Values longer than any fair message are read as nothing at all: a failed stream, not an overrun.
        Failed = values.Length > _buffer.Length;
        _length = Failed ? 0 : values.Length;
        if (!Failed) values.CopyTo(_buffer);
    }

    internal Span<byte> Buffer => _buffer;

    /// <summary>The whole message written so far.</summary>
    internal ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _position);

    private WireWriter Writer() => new(Failed ? default : _buffer.AsSpan(_position, _length - _position));

    private WireReader Reader() => new(Failed ? default : _buffer.AsSpan(_position, _length - _position));

    private void Advance(int count, bool failed)
    {
        if (failed) Failed = true;
        else _position += count;
    }
}
