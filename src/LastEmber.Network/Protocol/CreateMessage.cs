using System.Numerics;

namespace LastEmber.Network.Protocol;

/// <summary>A networked creation from a template at a position; the owner follows from the view number.</summary>
internal readonly record struct CreateMessage(byte Generation, int View, string Template, Vector3 Position) : IWireMessage
{
    public MessageType Type => MessageType.Create;

    public void Write(ref WireWriter writer)
    {
        writer.WriteByte(Generation);
        writer.WriteInt(View);
        writer.WriteString(Template, WireLimits.NameBytes);
        writer.WriteVector(Position);
    }

    public static CreateMessage Read(ref WireReader reader) => new(
        reader.ReadByte(),
        reader.ReadInt(),
        reader.ReadString(WireLimits.NameBytes),
        reader.ReadVector());
}
