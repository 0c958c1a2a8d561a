using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Server;

/// <summary>
/// The relay of what members send about networked objects: calls, state streams, creations and removals, each checked
/// against the sender's rights in its room before it is passed on as it came.
/// </summary>
internal sealed class ObjectRelay(ServerOutbox outbox, RoomServerOptions options)
{
    public void Call(ServerConnection sender, ref WireReader reader, ReadOnlySpan<byte> message)
    {
        CallMessage.Check(ref reader);
        if (!reader.Complete) outbox.Drop();
        else if (sender.Room is not { } room) outbox.Refuse();
        // The one place a call crosses the server. It vouches for who sent it: whatever number the client wrote is
        // replaced by its own.
        else outbox.SendToOthers(room, sender, CallMessage.Stamped(message, sender.Number, stackalloc byte[message.Length]), Delivery.ReliableOrdered);
    }

    public void Stream(ServerConnection sender, ref WireReader reader, ReadOnlySpan<byte> message)
    {
        // The values after the header are the owner's to define; only the header is the server's business.
        var header = StreamHeader.Read(ref reader);
        if (reader.Failed)
        {
            outbox.Drop();
            return;
        }
        if (sender.Room is not { } room || !room.Controls(sender, header.View))
        {
            outbox.Refuse();
            return;
        }
        if (header.HasPosition && room.Objects.TryGetValue(header.View, out var kept)) kept.Position = header.Position;
        outbox.SendToOthers(room, sender, message, Delivery.Sequenced);
    }

    public void Create(ServerConnection sender, ref WireReader reader, ReadOnlySpan<byte> message)
    {
        var creation = CreateMessage.Read(ref reader);
        if (!reader.Complete || creation.Template.Length == 0)
        {
            outbox.Drop();
            return;
        }
        if (sender.Room is not { } room
            || creation.Generation != room.Generation
            || !MayCreate(room, sender, creation.View)
            || !HasRoomFor(room, ViewNumbers.OwnerOf(creation.View))
            || room.Objects.ContainsKey(creation.View))
        {
            outbox.Refuse();
            return;
        }
        room.Objects.Add(creation.View, new RoomObject(creation.View, creation.Template, creation.Position, creation.OutlivesCreator));
        outbox.SendToOthers(room, sender, message, Delivery.ReliableOrdered);
    }

    public void Remove(ServerConnection sender, ref WireReader reader, ReadOnlySpan<byte> message)
    {
        var removal = RemoveMessage.Read(ref reader);
        if (!reader.Complete)
        {
            outbox.Drop();
            return;
        }
        if (sender.Room is not { } room
            || removal.Generation != room.Generation
            || !room.Objects.ContainsKey(removal.View)
            || !(ViewNumbers.OwnerOf(removal.View) == sender.Number || room.IsHost(sender)))
        {
            outbox.Refuse();
            return;
        }
        room.Objects.Remove(removal.View);
        outbox.SendToOthers(room, sender, message, Delivery.ReliableOrdered);
    }

    // A player fills only its share of the room's objects, so that no guest can use up what the host's room objects
    // need: the players' shares together leave one share for the room.
    private bool HasRoomFor(ServerRoom room, int owner) =>
        room.Objects.Count < options.MaximumObjectsPerRoom
        && (owner == 0 || room.ObjectsOwnedBy(owner) < options.MaximumObjectsPerRoom / (room.MaxPlayers + 1));

    private static bool MayCreate(ServerRoom room, ServerConnection sender, int view) =>
        ViewNumbers.InCreationRange(view, sender.Number) || (room.IsHost(sender) && ViewNumbers.InCreationRange(view, 0));
}
