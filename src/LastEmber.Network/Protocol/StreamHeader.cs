using System.Numerics;

namespace LastEmber.Network.Protocol;

/// <summary>
/// The start of a state-stream message: the view, and its position when it carries a position synchronisation. The
/// observed components' values follow it; the server keeps the position so that a joining client sees the object where
/// it is now.
/// </summary>
internal readonly record struct StreamHeader(int View, bool HasPosition, Vector3 Position) : IWireMessage
{
    public MessageType Type => MessageType.Stream;

    public void Write(ref WireWriter writer)
    {
        writer.WriteInt(View);
        writer.WriteBool(HasPosition);
        if (HasPosition) writer.WriteVector(Position);
    }

    public static StreamHeader Read(ref WireReader reader)
    {
        var view = reader.ReadInt();
        var hasPosition = reader.ReadBool();
        return new StreamHeader(view, hasPosition, hasPosition ? reader.ReadVector() : default);
    }
}
