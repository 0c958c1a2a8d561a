using LastEmber.Engine;
using LastEmber.Network.Client.Calls;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Client;

/// <summary>
/// Applies what the server sends, in arrival order: each message checked whole and against the client's own bounds
/// first, then handed to the session, the views, the streams or the calls.
/// </summary>
internal sealed class ServerMessageApplier(
    World world,
    ConnectionSettings settings,
    RoomSession session,
    ClientViews views,
    ClientTick tick,
    CallDispatcher calls,
    ServerLink link) : IClientTransportListener
{
    private readonly OnceLog _log = new(world.Log);

    /// <summary>Messages from the server that were not applied: malformed, beyond this client's bounds, or failing while applied.</summary>
    public long Dropped { get; private set; }

    void IClientTransportListener.OnTransportConnected() =>
        link.Send(new HelloMessage(settings.Application.Name, settings.Application.Version, session.NickName), Delivery.ReliableOrdered);

    void IClientTransportListener.OnTransportDisconnected(DisconnectCause cause) => session.Lost(cause);

    void IClientTransportListener.OnTransportReceived(ReadOnlySpan<byte> message)
    {
        try
        {
            Apply(message);
        }
        catch (Exception failure)
        {
            // One message that breaks something here must not stop the frame, nor every frame after it, as the
            // server goes on past each message of its own.
            var type = message.IsEmpty ? default : (MessageType)message[0];
            Dropped++;
            _log.Write($"failed {type} {failure.GetType().Name}", $"A {type} message from the server failed while applied and was dropped: {failure.GetType().Name}: {failure.Message}");
        }
    }

    private void Apply(ReadOnlySpan<byte> message)
    {
        if (message.IsEmpty) return;
        var type = (MessageType)message[0];
        // The server keeps every message within bounds; one beyond them is not from a fair server.
        if (message.Length > WireLimits.MessageBytes)
        {
            Drop(type);
            return;
        }
        var reader = new WireReader(message[1..]);
        var applied = type switch
        {
            MessageType.Welcome => Welcome(ref reader),
            MessageType.RoomFailed => RoomFailed(RoomFailedMessage.Read(ref reader), reader.Complete),
            MessageType.Joined => Joined(JoinedMessage.Read(ref reader), reader.Complete),
            MessageType.PlayerEntered => PlayerEntered(PlayerMessage.Read(type, ref reader), reader.Complete),
            MessageType.PlayerNick => PlayerNick(PlayerMessage.Read(type, ref reader), reader.Complete),
            MessageType.PlayerLeft => PlayerLeft(PlayerNumberMessage.Read(type, ref reader), reader.Complete),
            MessageType.HostChanged => HostChanged(PlayerNumberMessage.Read(type, ref reader), reader.Complete),
            MessageType.RoomFlags => RoomFlags(RoomFlagsMessage.Read(ref reader), reader.Complete),
            MessageType.SceneLoaded => Scene(SceneMessage.Read(ref reader), reader.Complete),
            MessageType.Call => Call(CallMessage.Read(ref reader), reader.Complete),
            MessageType.Stream => Stream(ref reader),
            MessageType.Create => Create(CreateMessage.Read(ref reader), reader.Complete),
            MessageType.Remove => Remove(RemoveMessage.Read(ref reader), reader.Complete),
            _ => false,
        };
        if (!applied) Drop(type);
    }

    private void Drop(MessageType type)
    {
        Dropped++;
        _log.Write("malformed " + type, $"Dropped a malformed {type} message from the server.");
    }

    private bool Welcome(ref WireReader reader)
    {
        if (!reader.Complete) return false;
        if (session.State == ClientState.Connecting) session.Connected();
        return true;
    }

    private bool RoomFailed(RoomFailedMessage failed, bool complete)
    {
        if (complete) session.RequestFailed(failed.Request, failed.Reason);
        return complete;
    }

    private bool Joined(JoinedMessage joined, bool complete)
    {
        if (!complete || !Fair(joined)) return false;
        if (session.State != ClientState.Joining) return true;
        var room = new NetworkRoom(session, joined.Room, joined.MaxPlayers, joined.Open, joined.Visible, joined.RemoveLeaversObjects)
        {
            HostNumber = joined.HostNumber,
            Scene = joined.Scene,
        };
        foreach (var player in joined.Players)
        {
            var local = player.Number == joined.LocalNumber;
            room.Add(new NetworkPlayer(player.Number, local ? session.NickName : player.Nick, local));
        }
        session.EnterRoom(room, joined.LocalNumber, joined.Generation);
        return true;
    }

    // A room as a fair server describes it: a limit it can hold, and this client and the host among its players.
    private static bool Fair(JoinedMessage joined) =>
        joined.MaxPlayers is >= 1 and <= WireLimits.PlayersPerRoom
        && joined.Players.Length <= joined.MaxPlayers
        && joined.Players.All(p => p.Number > 0)
        && joined.Players.Any(p => p.Number == joined.LocalNumber)
        && joined.Players.Any(p => p.Number == joined.HostNumber);

    private bool PlayerEntered(PlayerMessage entered, bool complete)
    {
        if (!complete || entered.Number <= 0) return false;
        if (session.Room is not { } room || room.Find(entered.Number) is not null) return true;
        // A full room takes nobody more: a fair server never says otherwise.
        if (room.PlayerCount >= room.MaxPlayers) return false;
        session.PlayerEntered(new NetworkPlayer(entered.Number, entered.Nick, false));
        return true;
    }

    private bool PlayerNick(PlayerMessage renamed, bool complete)
    {
        if (complete && session.Room?.Find(renamed.Number) is { IsLocal: false } player) player.NickName = renamed.Nick;
        return complete;
    }

    private bool PlayerLeft(PlayerNumberMessage left, bool complete)
    {
        if (complete && session.Room?.Find(left.Number) is { } player) session.PlayerLeft(player);
        return complete;
    }

    private bool HostChanged(PlayerNumberMessage changed, bool complete)
    {
        if (complete && session.Room?.Find(changed.Number) is { } host) session.HostChanged(host);
        return complete;
    }

    private bool RoomFlags(RoomFlagsMessage flags, bool complete)
    {
        if (complete) session.Room?.ApplyFlags(flags.Open, flags.Visible);
        return complete;
    }

    private bool Scene(SceneMessage scene, bool complete)
    {
        if (!complete || !session.InRoom) return complete;
        if (!settings.ScenesOutsideRooms.Contains(scene.Name))
        {
            session.RoomSceneChanged(scene.Name, scene.Generation);
            return true;
        }
        // The room has moved on all the same (its objects are gone); this client stays where it is, in the room, with
        // its own way out, instead of on a title or menu that knows of no room or a picture with no way out at all.
        session.ChangeRoomScene(scene.Name, scene.Generation);
        _log.Write("outside " + scene.Name, $"The host took the room to {LogText.Quote(scene.Name)}, a scene outside rooms; this client stays where it is.");
        return true;
    }

    private bool Call(CallMessage call, bool complete)
    {
        // A call for an object this client does not have is dropped here, as calls are never kept; so is one made in
        // another scene than this client's, whose view number names another object here (a note or a mirror of the
        // match before counted in the next one).
        if (complete && session.Room is { } room && session.InRoom && call.Generation == session.Generation
            && views.Find(call.View) is { } view) calls.Receive(call, view, room);
        return complete;
    }

    private bool Stream(ref WireReader reader)
    {
        var header = StreamHeader.Read(ref reader);
        if (reader.Failed) return false;
        if (session.InRoom) tick.Receive(header, reader.Rest);
        return true;
    }

    private bool Create(CreateMessage creation, bool complete)
    {
        var owner = ViewNumbers.OwnerOf(creation.View);
        if (!complete || !ViewNumbers.InCreationRange(creation.View, owner)) return false;
        if (!session.InRoom || creation.Generation != session.Generation || views.Find(creation.View) is not null) return true;
        if (views.CreatedCount >= ClientViews.MostCreated)
        {
            world.Log.Write($"The room created more than {ClientViews.MostCreated} objects; the rest are not made here.");
            return false;
        }
        var rules = settings.Creations;
        if (!world.Templates.Contains(creation.Template))
            world.Log.Write($"The room created {LogText.Quote(creation.Template)}, a template this client does not have.");
        else if (!rules.MayCreate(creation.Template, owner, session.Room?.HostNumber ?? 0))
            _log.Write("guest created " + creation.Template, $"Player {owner} created {LogText.Quote(creation.Template)}, which only the host creates; it is not made here.");
        else if (HasOneAlready(owner, creation.Template))
            _log.Write("another " + creation.Template, $"Player {owner} created {LogText.Quote(creation.Template)} while it has one of its kind; it is not made here.");
        else if (!rules.UsesUp(world, creation.Template, owner))
            _log.Write("not held " + creation.Template, $"Player {owner} created {LogText.Quote(creation.Template)} from nothing it has; it is not made here.");
        else views.Spawn(creation.View, creation.Template, creation.Position, creation.OutlivesCreator && rules.MayOutlive(creation.Template));
        return true;
    }

    private bool HasOneAlready(int owner, string template)
    {
        var rules = settings.Creations;
        return rules.KindOf(template) is { } kind && views.AnyCreated(owner, made => rules.KindOf(made) == kind);
    }

    private bool Remove(RemoveMessage removal, bool complete)
    {
        if (complete && session.InRoom && removal.Generation == session.Generation && views.Find(removal.View) is { } view) views.Remove(view);
        return complete;
    }
}
