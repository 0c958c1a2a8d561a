using LastEmber.Network.Protocol;

namespace LastEmber.Network.Server;

/// <summary>The server's handling of room-level requests: nick names, create, join, random join, leave, room flags and scene.</summary>
internal sealed class RoomRequests(Matchmaker matchmaker, RoomMembership membership, ServerOutbox outbox)
{
    public void Handle(ServerConnection sender, MessageType type, ref WireReader reader)
    {
        switch (type)
        {
            case MessageType.SetNick:
                SetNick(sender, NameMessage.Read(type, ref reader), reader.Complete);
                break;
            case MessageType.CreateRoom:
                CreateRoom(sender, CreateRoomMessage.Read(ref reader), reader.Complete);
                break;
            case MessageType.JoinRoom:
                JoinRoom(sender, NameMessage.Read(type, ref reader), reader.Complete);
                break;
            case MessageType.JoinRandom:
                JoinRandom(sender, JoinRandomMessage.Read(ref reader), reader.Complete);
                break;
            case MessageType.LeaveRoom:
                if (!reader.Complete) outbox.Drop();
                else if (sender.Room is null) outbox.Refuse();
                else membership.Leave(sender);
                break;
            case MessageType.RoomFlags:
                SetFlags(sender, RoomFlagsMessage.Read(ref reader), reader.Complete);
                break;
            case MessageType.SceneLoaded:
                LoadScene(sender, SceneMessage.Read(ref reader), reader.Complete);
                break;
            default:
                outbox.Drop();
                break;
        }
    }

    /// <summary>A nick name or room name as the server keeps, shows and compares it.</summary>
    public static string Name(string typed) => PrintableName.Clean(typed, WireLimits.NameBytes);

    private void SetNick(ServerConnection sender, NameMessage request, bool wellFormed)
    {
        if (!wellFormed)
        {
            outbox.Drop();
            return;
        }
        sender.Nick = Name(request.Name);
        if (sender.Room is { } room) outbox.SendToOthers(room, sender, new PlayerMessage(MessageType.PlayerNick, sender.Number, sender.Nick));
    }

    private void CreateRoom(ServerConnection sender, CreateRoomMessage request, bool wellFormed)
    {
        var name = wellFormed ? Name(request.Name) : "";
        if (!wellFormed) Fail(sender, RoomRequest.Create, RoomFailure.InvalidRequest, drop: true);
        else if (sender.Room is not null) Fail(sender, RoomRequest.Create, RoomFailure.InvalidRequest);
        else if (name.Length > 0 && matchmaker.Find(name) is not null) Fail(sender, RoomRequest.Create, RoomFailure.NameTaken);
        else
        {
            if (name.Length == 0) name = matchmaker.FreshName();
            var maxPlayers = request.MaxPlayers is 0 or > WireLimits.PlayersPerRoom ? WireLimits.PlayersPerRoom : request.MaxPlayers;
            var room = matchmaker.Create(name, maxPlayers, request.Open, request.Visible, request.RemoveLeaversObjects);
            outbox.Log($"created room={LogText.Quote(name)} connection={sender.Id} max={maxPlayers} open={request.Open} visible={request.Visible}");
            membership.Join(sender, room);
        }
    }

    private void JoinRoom(ServerConnection sender, NameMessage request, bool wellFormed)
    {
        var room = wellFormed ? matchmaker.Find(Name(request.Name)) : null;
        if (!wellFormed) Fail(sender, RoomRequest.Join, RoomFailure.InvalidRequest, drop: true);
        else if (sender.Room is not null) Fail(sender, RoomRequest.Join, RoomFailure.InvalidRequest);
        else if (room is null) Fail(sender, RoomRequest.Join, RoomFailure.NotFound);
        else if (!room.Open) Fail(sender, RoomRequest.Join, RoomFailure.Closed);
        else if (room.IsFull) Fail(sender, RoomRequest.Join, RoomFailure.Full);
        else membership.Join(sender, room);
    }

    private void JoinRandom(ServerConnection sender, JoinRandomMessage request, bool wellFormed)
    {
        var room = wellFormed ? matchmaker.FindRandom(request.MaxPlayers) : null;
        if (!wellFormed) Fail(sender, RoomRequest.JoinRandom, RoomFailure.InvalidRequest, drop: true);
        else if (sender.Room is not null) Fail(sender, RoomRequest.JoinRandom, RoomFailure.InvalidRequest);
        else if (room is null) Fail(sender, RoomRequest.JoinRandom, RoomFailure.NoMatch);
        else membership.Join(sender, room);
    }

    private void SetFlags(ServerConnection sender, RoomFlagsMessage request, bool wellFormed)
    {
        if (!wellFormed)
        {
            outbox.Drop();
            return;
        }
        if (sender.Room is not { } room || !room.IsHost(sender))
        {
            outbox.Refuse();
            return;
        }
        room.Open = request.Open;
        room.Visible = request.Visible;
        outbox.SendToOthers(room, sender, request);
    }

    private void LoadScene(ServerConnection sender, SceneMessage request, bool wellFormed)
    {
        if (!wellFormed || request.Name.Length == 0)
        {
            outbox.Drop();
            return;
        }
        // The host numbers its load as the next generation; any other number is a load the server did not expect.
        if (sender.Room is not { } room || !room.IsHost(sender) || request.Generation != (byte)(room.Generation + 1))
        {
            outbox.Refuse();
            return;
        }
        room.ChangeScene(request.Name);
        outbox.Log($"scene room={LogText.Quote(room.Name)} scene={LogText.Quote(request.Name)}");
        outbox.SendToOthers(room, sender, request);
    }

    private void Fail(ServerConnection sender, RoomRequest request, RoomFailure reason, bool drop = false)
    {
        if (drop) outbox.Drop();
        outbox.Log($"refused {request} connection={sender.Id} reason={reason}");
        outbox.Send(sender, new RoomFailedMessage(request, reason));
    }
}
