/*
 * Turns one raw server message into changes on a RoomClient. Apply takes the first byte as the
 * type, lets a WireReader decode the rest and passes the result to the handler for that type.
 * Handlers share one convention: false means the message is malformed or breaks a rule and is
 * reported through Dropped, while true means it was acceptable, even if it came too late or
 * concerned something unknown and changed nothing. The class keeps no state of its own; the room,
 * views and generation live in the client.
 */
using LastEmber.Network.Protocol;

namespace LastEmber.Network.Client;

/// <summary>The client's reading of what the server sends: each message checked whole, then applied in arrival order.</summary>
internal static class ClientMessages
{
    public static void Apply(RoomClient client, ReadOnlySpan<byte> message)
    {
        // Without a first byte there is no type to read or to report, so an empty message is
        // ignored without a call to Dropped.
        if (message.IsEmpty) return;
        var type = (MessageType)message[0];
        // The server keeps every message within bounds; one beyond them is not from a fair server.
        if (message.Length > WireLimits.MessageBytes)
        {
            client.Dropped(type);
            return;
        }
        // Skips the type byte, so the readers below see only the body.
        var reader = new WireReader(message[1..]);
        // Arguments are evaluated left to right, so each Read consumes the body before
        // reader.Complete is asked; swapping them would test an unread body. Stream takes the
        // reader itself because its body continues past the header. A type byte without a case
        // falls to the last arm and counts as dropped.
        var applied = type switch
        {
            MessageType.Welcome => Welcome(client, ref reader),
            MessageType.RoomFailed => RoomFailed(client, RoomFailedMessage.Read(ref reader), reader.Complete),
            MessageType.Joined => Joined(client, JoinedMessage.Read(ref reader), reader.Complete),
            MessageType.PlayerEntered => PlayerEntered(client, PlayerMessage.Read(type, ref reader), reader.Complete),
            MessageType.PlayerNick => PlayerNick(client, PlayerMessage.Read(type, ref reader), reader.Complete),
            MessageType.PlayerLeft => PlayerLeft(client, PlayerNumberMessage.Read(type, ref reader), reader.Complete),
            MessageType.HostChanged => HostChanged(client, PlayerNumberMessage.Read(type, ref reader), reader.Complete),
            MessageType.RoomFlags => RoomFlags(client, RoomFlagsMessage.Read(ref reader), reader.Complete),
            MessageType.SceneLoaded => Scene(client, SceneMessage.Read(ref reader), reader.Complete),
            MessageType.Call => Call(client, CallMessage.Read(ref reader), reader.Complete),
            MessageType.Stream => Stream(client, ref reader),
            MessageType.Create => Create(client, CreateMessage.Read(ref reader), reader.Complete),
            MessageType.Remove => Remove(client, RemoveMessage.Read(ref reader), reader.Complete),
            _ => false,
        };
        if (!applied) client.Dropped(type);
    }

    private static bool Welcome(RoomClient client, ref WireReader reader)
    {
        // A welcome has no body to decode, so completeness is asked at once.
        if (!reader.Complete) return false;
        client.Welcomed();
        return true;
    }

    private static bool RoomFailed(RoomClient client, RoomFailedMessage failed, bool complete)
    {
        if (complete) client.RequestFailed(failed.Request, failed.Reason);
        return complete;
    }

    private static bool Joined(RoomClient client, JoinedMessage joined, bool complete)
    {
        if (!complete || !Fair(joined)) return false;
        // A sound answer that arrives when the client is no longer joining is ignored rather than
        // dropped, so it cannot replace the current room.
        if (client.State != ClientState.Joining) return true;
        // The room gets its host, scene and players before EnterRoom receives it, so the client
        // does not enter a half-filled room.
        var room = new NetworkRoom(client, joined.Room, joined.MaxPlayers, joined.Open, joined.Visible, joined.RemoveLeaversObjects)
        {
            HostNumber = joined.HostNumber,
            Scene = joined.Scene,
        };
        foreach (var player in joined.Players)
        {
            var local = player.Number == joined.LocalNumber;
            // The local player keeps the nickname held by this client, whatever the message says;
            // the others take theirs from the message.
            room.Add(new NetworkPlayer(player.Number, local ? client.NickName : player.Nick, local));
        }
        client.EnterRoom(room, joined.LocalNumber, joined.Generation);
        return true;
    }

    // A room as a fair server describes it: a limit it can hold, and this client and the host among its players.
    private static bool Fair(JoinedMessage joined) =>
        joined.MaxPlayers is >= 1 and <= WireLimits.PlayersPerRoom
        && joined.Players.Length <= joined.MaxPlayers
        && joined.Players.All(p => p.Number > 0)
        && joined.Players.Any(p => p.Number == joined.LocalNumber)
        && joined.Players.Any(p => p.Number == joined.HostNumber);

    private static bool PlayerEntered(RoomClient client, PlayerMessage entered, bool complete)
    {
        if (!complete || entered.Number <= 0) return false;
        // The duplicate test comes before the capacity test on purpose: in a room of 5 that holds
        // 5, a repeat of a known number is harmless and returns true, while a sixth number returns
        // false.
        if (client.CurrentRoom is not { } room || room.Find(entered.Number) is not null) return true;
        // A full room takes nobody more: a fair server never says otherwise.
        if (room.PlayerCount >= room.MaxPlayers) return false;
        client.PlayerEntered(new NetworkPlayer(entered.Number, entered.Nick, false));
        return true;
    }

    private static bool PlayerNick(RoomClient client, PlayerMessage renamed, bool complete)
    {
        // The pattern skips the local player, whose nickname is not taken from the server, and
        // also fails quietly when there is no room or no such player.
        if (complete && client.CurrentRoom?.Find(renamed.Number) is { IsLocal: false } player) player.NickName = renamed.Nick;
        return complete;
    }

    private static bool PlayerLeft(RoomClient client, PlayerNumberMessage left, bool complete)
    {
        if (complete && client.CurrentRoom?.Find(left.Number) is { } player) client.PlayerLeft(player);
        return complete;
    }

    private static bool HostChanged(RoomClient client, PlayerNumberMessage changed, bool complete)
    {
        // The new host must already be in the room's player list; an unknown number leaves the
        // present host in place.
        if (complete && client.CurrentRoom?.Find(changed.Number) is { } host) client.HostChanged(host);
        return complete;
    }

    private static bool RoomFlags(RoomClient client, RoomFlagsMessage flags, bool complete)
    {
        if (complete) client.CurrentRoom?.ApplyFlags(flags.Open, flags.Visible);
        return complete;
    }

    private static bool Scene(RoomClient client, SceneMessage scene, bool complete)
    {
        // The generation travels with the scene name; Create and Remove compare theirs with the
        // client's to recognise messages that belong to another one.
        if (complete && client.InRoom) client.RoomSceneChanged(scene.Name, scene.Generation);
        return complete;
    }

    private static bool Call(RoomClient client, CallMessage call, bool complete)
    {
        // A call for an object this client does not have is dropped here, as calls are never kept.
        if (complete && client.InRoom && client.Find(call.View) is { } view) client.Received(call, view);
        return complete;
    }

    private static bool Stream(RoomClient client, ref WireReader reader)
    {
        var header = StreamHeader.Read(ref reader);
        // Asks Failed, not Complete, because only the header has been read here; the remaining
        // bytes go undecoded to ReceiveStream.
        if (reader.Failed) return false;
        if (client.InRoom) client.Views.ReceiveStream(client, header, reader.Rest);
        return true;
    }

    private static bool Create(RoomClient client, CreateMessage creation, bool complete)
    {
        // The owner is worked out from the view number itself, so this asks whether the number
        // lies in the range from which that owner may create.
        if (!complete || !ViewNumbers.InCreationRange(creation.View, ViewNumbers.OwnerOf(creation.View))) return false;
        // A creation from another generation, or for a view that already exists, is skipped as
        // accepted; spawning it would put a stale or second object under that number.
        if (!client.InRoom || creation.Generation != client.Generation || client.Find(creation.View) is not null) return true;
        // Checked only for creations that would really add an object, so repeats at the limit are
        // not reported as dropped.
        if (client.Views.CreatedCount >= ClientViews.MostCreated)
        {
            client.World.Log.Write($"The room created more than {ClientViews.MostCreated} objects; the rest are not made here.");
            return false;
        }
        // An unknown template is logged but still returns true, since the message itself was well
        // formed.
        if (client.World.Templates.Contains(creation.Template)) client.Views.Spawn(client, creation.View, creation.Template, creation.Position);
        else client.World.Log.Write($"The room created \"{creation.Template}\", a template this client does not have.");
        return true;
    }

    private static bool Remove(RoomClient client, RemoveMessage removal, bool complete)
    {
        // The generation must match, or a late removal could take away an object that now bears
        // the same view number.
        if (complete && client.InRoom && removal.Generation == client.Generation && client.Find(removal.View) is { } view) client.Views.Remove(view);
        return complete;
    }
}
