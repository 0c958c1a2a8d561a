using System.Numerics;

namespace LastEmber.Network.Protocol;

/// <summary>
/// A networked creation from a template at a position; the owner follows from the view number. An object that
/// outlives its creator stays in the room when the creator leaves, steered by the host from then on.
/// </summary>
internal readonly record struct CreateMessage(byte Generation, int View, string Template, Vector3 Position, bool OutlivesCreator = false) : IWireMessage
{
    public MessageType Type => MessageType.Create;

    public void Write(ref WireWriter writer)
    {
        writer.WriteByte(Generation);
        writer.WriteInt(View);
        writer.WriteString(Template, WireLimits.NameBytes);
        writer.WriteVector(Position);
        writer.WriteBool(OutlivesCreator);
    }

    public static CreateMessage Read(ref WireReader reader) => new(
        reader.ReadByte(),
        reader.ReadInt(),
        reader.ReadString(WireLimits.NameBytes),
        reader.ReadVector(),
        reader.ReadBool());
}
