using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Server;

/// <summary>The server's handling of room-level requests: nick names, create, join, random join, leave, room flags and scene.</summary>
internal sealed class RoomRequests(RoomServer server, Matchmaker matchmaker)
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
                if (!reader.Complete) server.Drop();
                else if (sender.Room is null) server.Refuse();
                else server.Leave(sender);
                break;
            case MessageType.RoomFlags:
                SetFlags(sender, RoomFlagsMessage.Read(ref reader), reader.Complete);
                break;
            case MessageType.SceneLoaded:
                LoadScene(sender, SceneMessage.Read(ref reader), reader.Complete);
                break;
            default:
                server.Drop();
                break;
        }
    }

    private void SetNick(ServerConnection sender, NameMessage request, bool wellFormed)
    {
        if (!wellFormed)
        {
            server.Drop();
            return;
        }
        sender.Nick = request.Name;
        if (sender.Room is { } room) server.SendToOthers(room, sender, new PlayerMessage(MessageType.PlayerNick, sender.Number, sender.Nick));
    }

    private void CreateRoom(ServerConnection sender, CreateRoomMessage request, bool wellFormed)
    {
        if (!wellFormed) Fail(sender, RoomRequest.Create, RoomFailure.InvalidRequest, drop: true);
        else if (sender.Room is not null) Fail(sender, RoomRequest.Create, RoomFailure.InvalidRequest);
        else if (request.Name.Length > 0 && matchmaker.Find(request.Name) is not null) Fail(sender, RoomRequest.Create, RoomFailure.NameTaken);
        else
        {
            var name = request.Name.Length > 0 ? request.Name : matchmaker.FreshName();
            var maxPlayers = request.MaxPlayers is 0 or > WireLimits.PlayersPerRoom ? WireLimits.PlayersPerRoom : request.MaxPlayers;
            var room = matchmaker.Create(name, maxPlayers, request.Open, request.Visible, request.RemoveLeaversObjects);
            server.Log($"created room=\"{name}\" connection={sender.Id} max={maxPlayers} open={request.Open} visible={request.Visible}");
            server.Join(sender, room);
        }
    }

    private void JoinRoom(ServerConnection sender, NameMessage request, bool wellFormed)
    {
        var room = wellFormed ? matchmaker.Find(request.Name) : null;
        if (!wellFormed) Fail(sender, RoomRequest.Join, RoomFailure.InvalidRequest, drop: true);
        else if (sender.Room is not null) Fail(sender, RoomRequest.Join, RoomFailure.InvalidRequest);
        else if (room is null) Fail(sender, RoomRequest.Join, RoomFailure.NotFound);
        else if (!room.Open) Fail(sender, RoomRequest.Join, RoomFailure.Closed);
        else if (room.IsFull) Fail(sender, RoomRequest.Join, RoomFailure.Full);
        else server.Join(sender, room);
    }

    private void JoinRandom(ServerConnection sender, JoinRandomMessage request, bool wellFormed)
    {
        var room = wellFormed ? matchmaker.FindRandom(request.MaxPlayers) : null;
        if (!wellFormed) Fail(sender, RoomRequest.JoinRandom, RoomFailure.InvalidRequest, drop: true);
        else if (sender.Room is not null) Fail(sender, RoomRequest.JoinRandom, RoomFailure.InvalidRequest);
        else if (room is null) Fail(sender, RoomRequest.JoinRandom, RoomFailure.NoMatch);
        else server.Join(sender, room);
    }

    private void SetFlags(ServerConnection sender, RoomFlagsMessage request, bool wellFormed)
    {
        if (!wellFormed)
        {
            server.Drop();
            return;
        }
        if (sender.Room is not { } room || !room.IsHost(sender))
        {
            server.Refuse();
            return;
        }
        room.Open = request.Open;
        room.Visible = request.Visible;
        server.SendToOthers(room, sender, request);
    }

    private void LoadScene(ServerConnection sender, SceneMessage request, bool wellFormed)
    {
        if (!wellFormed || request.Name.Length == 0)
        {
            server.Drop();
            return;
        }
        // The host numbers its load as the next generation; any other number is a load the server did not expect.
        if (sender.Room is not { } room || !room.IsHost(sender) || request.Generation != (byte)(room.Generation + 1))
        {
            server.Refuse();
            return;
        }
        room.ChangeScene(request.Name);
        server.Log($"scene room=\"{room.Name}\" scene=\"{request.Name}\"");
        server.SendToOthers(room, sender, request);
    }

    private void Fail(ServerConnection sender, RoomRequest request, RoomFailure reason, bool drop = false)
    {
        if (drop) server.Drop();
        server.Log($"refused {request} connection={sender.Id} reason={reason}");
        server.Send(sender, new RoomFailedMessage(request, reason), Delivery.ReliableOrdered);
    }
}
