using System.Numerics;
using LastEmber.Bench.Relay.Traffic;
using LastEmber.Network;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Bench.Relay;

/// <summary>
/// One kind of message of the traffic profile as a simulated player sends it: the game's type, call name, delivery
/// and size, with the send time written into each copy (a stream's first values, a call's first arguments) so that
/// the receivers can time it. A message too small to hold the stamp grows by what the stamp needs.
/// </summary>
internal sealed class BenchMessage
{
    /// <summary>Two tagged integers: the stamp's high and low halves.</summary>
    public const int StampBytes = 10;

    private readonly byte[] _bytes;
    private readonly int _stampAt;

    private BenchMessage(TrafficMessage kind, byte[] bytes, int stampAt)
    {
        Kind = kind;
        _bytes = bytes;
        _stampAt = stampAt;
        Interval = 1 / kind.PerSecond;
    }

    public TrafficMessage Kind { get; }

    public double Interval { get; }

    /// <summary>Whether the relay passes it on to the room (a stream or a call) rather than keeping it to itself.</summary>
    public bool Relayed => _stampAt >= 0;

    /// <summary>Whether the bench sends messages of that kind: streams, calls and keep-alives (creations and removals would change the rooms' state).</summary>
    public static bool Sends(TrafficMessage kind) => kind.Type is MessageType.Stream or MessageType.Call or MessageType.KeepAlive;

    /// <summary>The bench's form of <paramref name="kind"/> for a player whose own view is <paramref name="ownView"/>; null for kinds the bench does not send.</summary>
    public static BenchMessage? For(TrafficMessage kind, int ownView)
    {
        if (kind.PerSecond <= 0 || !Sends(kind)) return null;
        var view = kind.RoomView ? ViewNumbers.FirstRoomCreation : ownView;
        var buffer = new byte[WireLimits.MessageBytes];
        var writer = new WireWriter(buffer);
        writer.WriteByte((byte)kind.Type);
        int stampAt;
        switch (kind.Type)
        {
            case MessageType.Stream:
                new StreamHeader(view, true, Vector3.Zero).Write(ref writer);
                stampAt = WriteStampPlace(ref writer);
                writer.WriteRaw(new byte[Math.Max(0, kind.Bytes - writer.Position)]);
                break;
            case MessageType.Call:
                writer.WriteInt(0);
                writer.WriteInt(view);
                // The scene generation: the server passes a call on whatever it says, and no simulated player reads it.
                writer.WriteByte(0);
                writer.WriteString(kind.Call ?? "Call", WireLimits.NameBytes);
                // The padding, when the game's call is larger than its name and the stamp, is one string argument.
                var padding = kind.Bytes - writer.Position - 1 - StampBytes - 3;
                writer.WriteByte(padding >= 0 ? (byte)3 : (byte)2);
                stampAt = WriteStampPlace(ref writer);
                if (padding >= 0) WireValue.Write(ref writer, new string('.', padding));
                break;
            default:
                stampAt = -1;
                break;
        }
        if (writer.Overflowed) throw new InvalidDataException($"a {kind.Type} of {kind.Bytes} bytes does not fit in a message");
        return new BenchMessage(kind, buffer[..writer.Position], stampAt);
    }

    /// <summary>The message stamped with a stopwatch timestamp.</summary>
    public ReadOnlySpan<byte> Stamped(long stamp)
    {
        if (Relayed)
        {
            BitConverter.TryWriteBytes(_bytes.AsSpan(_stampAt + 1), (int)(stamp >> 32));
            BitConverter.TryWriteBytes(_bytes.AsSpan(_stampAt + 6), (int)stamp);
        }
        return _bytes;
    }

    public Delivery Delivery => Kind.Delivery;

    public int Length => _bytes.Length;

    /// <summary>The send time of a relayed stream or call that a simulated player stamped, or null when it carries none.</summary>
    public static long? ReadStamp(ReadOnlySpan<byte> message)
    {
        var reader = new WireReader(message[1..]);
        switch ((MessageType)message[0])
        {
            case MessageType.Stream:
                StreamHeader.Read(ref reader);
                break;
            case MessageType.Call:
                reader.ReadInt();
                reader.ReadInt();
                reader.ReadByte();
                reader.ReadStringBytes(WireLimits.NameBytes);
                reader.ReadByte();
                break;
            default:
                return null;
        }
        var high = WireValue.ReadInt(ref reader);
        var low = WireValue.ReadInt(ref reader);
        return reader.Failed ? null : ((long)high << 32) | (uint)low;
    }

    private static int WriteStampPlace(ref WireWriter writer)
    {
        var at = writer.Position;
        WireValue.Write(ref writer, 0);
        WireValue.Write(ref writer, 0);
        return at;
    }
}
