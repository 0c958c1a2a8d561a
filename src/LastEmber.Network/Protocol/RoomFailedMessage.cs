/*
 * Carries a refusal as two bytes after the type byte, request then reason, an order Write and Read
 * must share.
 */
namespace LastEmber.Network.Protocol;

/// <summary>The server's refusal of a create, join or random join.</summary>
internal readonly record struct RoomFailedMessage(RoomRequest Request, RoomFailure Reason) : IWireMessage
{
    public MessageType Type => MessageType.RoomFailed;

    public void Write(ref WireWriter writer)
    {
        writer.WriteByte((byte)Request);
        writer.WriteByte((byte)Reason);
    }

    public static RoomFailedMessage Read(ref WireReader reader)
    {
        var request = reader.ReadByte();
        var reason = reader.ReadByte();
        // Casting a byte to an enum checks nothing, so an undefined value, such as request 3,
        // fails the reader here; the message is still returned, so callers must look at the
        // reader.
        if (!Enum.IsDefined((RoomRequest)request) || !Enum.IsDefined((RoomFailure)reason)) reader.Fail();
        return new RoomFailedMessage((RoomRequest)request, (RoomFailure)reason);
    }
}
