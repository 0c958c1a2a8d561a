/*
 * Changes the room's member list first, then the listing the loops share, then tells clients, so
 * messages describe the room after the change. RoomRequests checks beforehand that a joiner is in
 * no room and that the room can take it; Join does not check again. Leave needs a member that is
 * in a room.
 */
using LastEmber.Network.Protocol;

namespace LastEmber.Network.Server;

/// <summary>Clients entering and leaving rooms: what the newcomer is shown, what the others hear, and the room closing when its last player goes.</summary>
internal sealed class RoomMembership(Matchmaker matchmaker, ServerOutbox outbox)
{
    public void Join(ServerConnection member, ServerRoom room)
    {
        room.Add(member);
        matchmaker.Changed(room);
        outbox.Log($"joined room={LogText.Quote(room.Name)} connection={member.Id} player={member.Number}");
        // The newcomer was added above, so the list includes it: joining a room of two sends three
        // entries.
        var players = new PlayerMessage[room.Members.Count];
        for (var i = 0; i < players.Length; i++)
            players[i] = new PlayerMessage(MessageType.PlayerEntered, room.Members[i].Number, room.Members[i].Nick);
        outbox.Send(member, new JoinedMessage(room.Name, (byte)room.MaxPlayers, room.Open, room.Visible, room.RemoveLeaversObjects,
            member.Number, room.HostNumber, room.Scene, room.Generation, players));
        foreach (var kept in room.Objects.Values)
            outbox.Send(member, new CreateMessage(room.Generation, kept.View, kept.Template, kept.Position, kept.OutlivesCreator));
        outbox.SendToOthers(room, member, new PlayerMessage(MessageType.PlayerEntered, member.Number, member.Nick));
    }

    public void Leave(ServerConnection member)
    {
        var room = member.Room!;
        // Read before Remove, so the log and PlayerLeft carry the number held in the room.
        var number = member.Number;
        var hostChanged = room.Remove(member);
        outbox.Log($"left room={LogText.Quote(room.Name)} connection={member.Id} player={number}");
        if (room.Members.Count == 0)
        {
            // Needs no Changed first: Unlist subtracts the players last recorded, here still
            // counting the leaver, from the loop's total.
            matchmaker.Remove(room);
            outbox.Log($"closed room={LogText.Quote(room.Name)}");
            return;
        }
        matchmaker.Changed(room);
        outbox.SendToOthers(room, member, new PlayerNumberMessage(MessageType.PlayerLeft, number));
        if (!hostChanged) return;
        outbox.Log($"host room={LogText.Quote(room.Name)} player={room.HostNumber}");
        outbox.SendToOthers(room, member, new PlayerNumberMessage(MessageType.HostChanged, room.HostNumber));
    }
}
