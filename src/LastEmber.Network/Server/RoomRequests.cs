using LastEmber.Network.Protocol;
using LastEmber.Network.Regions;

namespace LastEmber.Network.Server;

/// <summary>
/// The server's handling of room-level requests: nick names, create, join, random join, leave, room flags and scene.
/// A room asked for that lives on another loop, or a new one that another loop has more room for, is answered with a
/// move there; the request travels with the move and that loop answers it. On a server of a region of many, a client's
/// create, join and random join go to the region's directory, and the client is sent on to the room's server.
/// </summary>
internal sealed class RoomRequests(Matchmaker matchmaker, RoomMembership membership, ServerOutbox outbox, LoopDirectory directory, int loop,
    ApplicationIdentity application, RegionPlacements? placements)
{
    private readonly byte[] _buffer = new byte[WireLimits.MessageBytes];

    /// <param name="message">The whole request, type byte first, which a move carries on as it came.</param>
    /// <param name="origin">Who sent the request, which says where it is answered.</param>
    public void Handle(ServerConnection sender, MessageType type, ref WireReader reader, ReadOnlySpan<byte> message, RequestOrigin origin = RequestOrigin.Client)
    {
        switch (type)
        {
            case MessageType.SetNick:
                SetNick(sender, NameMessage.Read(type, ref reader), reader.Complete);
                break;
            case MessageType.CreateRoom:
                CreateRoom(sender, CreateRoomMessage.Read(ref reader), reader.Complete, message, origin);
                break;
            case MessageType.JoinRoom:
                JoinRoom(sender, NameMessage.Read(type, ref reader), reader.Complete, message, origin);
                break;
            case MessageType.JoinRandom:
                JoinRandom(sender, JoinRandomMessage.Read(ref reader), reader.Complete, message, origin);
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

    /// <summary>
    /// A request the region's directory placed here, shown with its ticket: a create makes the room the ticket names,
    /// a join or random join enters it.
    /// </summary>
    public void Replay(ServerConnection sender, string room, ReadOnlySpan<byte> request)
    {
        // A random join whose room filled or closed on the way finds no match, as it would have had it asked here.
        if (!request.IsEmpty && (MessageType)request[0] == MessageType.JoinRandom
            && directory.LoopOf(room) is var at && (at is null || (at == loop && matchmaker.Find(room) is not { Open: true, IsFull: false })))
        {
            Fail(sender, RoomRequest.JoinRandom, RoomFailure.NoMatch);
            return;
        }
        var replayed = Readdressed(room, request);
        if (replayed.IsEmpty)
        {
            Fail(sender, RoomRequest.Join, RoomFailure.InvalidRequest, drop: true);
            return;
        }
        var reader = new WireReader(replayed[1..]);
        Handle(sender, (MessageType)replayed[0], ref reader, replayed, RequestOrigin.Ticket);
    }

    /// <summary>The directory's answer to a request this client sent: on to the room's server with the ticket, or the refusal.</summary>
    /// <param name="now">The server's time, which the redirect is stamped with.</param>
    public void Placed(ServerConnection sender, RoomRequest request, ReadOnlySpan<byte> message, RegionPlacement placement, double now)
    {
        if (placement.Failure is { } reason)
        {
            Fail(sender, request, reason);
            return;
        }
        // A room placed on this very server is entered here: a redirect to the server the client is on would end its link.
        if (directory.Region?.Admit(placement.Ticket, placement.Room, out _) == DisconnectCause.None)
        {
            outbox.Log($"placed {request} connection={sender.Id} room={LogText.Quote(placement.Room)} here");
            Replay(sender, placement.Room, message);
            return;
        }
        var entry = WireEncoder.Encode(new EnterMessage(application.Name, application.Version, sender.Nick, placement.Room, placement.Ticket, message.ToArray()), _buffer);
        // The directory's word is checked too: an address a client cannot follow would leave it waiting.
        if (entry.IsEmpty || !ServerAddress.TryParse(placement.Address, out _) || System.Text.Encoding.UTF8.GetByteCount(placement.Address) > RedirectMessage.AddressBytes)
        {
            outbox.Log($"error in=directory request={request} connection={sender.Id} address={LogText.Quote(placement.Address)}");
            Fail(sender, request, RoomFailure.ServerFull);
            return;
        }
        sender.RedirectedAt = now;
        outbox.Log($"redirected {request} connection={sender.Id} room={LogText.Quote(placement.Room)} address={LogText.Quote(placement.Address)}");
        outbox.Send(sender, new RedirectMessage(placement.Address, entry.ToArray()));
    }

    /// <summary>The request for the ticket's room: a create names it, a join or random join becomes a join of it; empty for anything else.</summary>
    private ReadOnlySpan<byte> Readdressed(string room, ReadOnlySpan<byte> request)
    {
        if (request.IsEmpty) return default;
        var type = (MessageType)request[0];
        var reader = new WireReader(request[1..]);
        switch (type)
        {
            case MessageType.CreateRoom:
                var create = CreateRoomMessage.Read(ref reader);
                return reader.Complete ? _buffer.AsSpan(0, WireEncoder.Encode(create with { Name = room }, _buffer).Length) : default;
            case MessageType.JoinRoom:
                NameMessage.Read(type, ref reader);
                break;
            case MessageType.JoinRandom:
                JoinRandomMessage.Read(ref reader);
                break;
            default:
                return default;
        }
        return reader.Complete ? _buffer.AsSpan(0, WireEncoder.Encode(new NameMessage(MessageType.JoinRoom, room), _buffer).Length) : default;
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

    private void CreateRoom(ServerConnection sender, CreateRoomMessage request, bool wellFormed, ReadOnlySpan<byte> message, RequestOrigin origin)
    {
        var name = wellFormed ? Name(request.Name) : "";
        if (!wellFormed) Fail(sender, RoomRequest.Create, RoomFailure.InvalidRequest, drop: true);
        else if (sender.Room is not null || sender.Placing || sender.Redirected) Fail(sender, RoomRequest.Create, RoomFailure.InvalidRequest);
        else if (origin == RequestOrigin.Client && placements is not null)
            Place(sender, RoomRequest.Create, new RegionQuery(RoomRequest.Create, sender.Nick, name, request.MaxPlayers, request.Open, request.Visible, sender.Address), message);
        else if (name.Length > 0 && directory.LoopOf(name) is not null) Fail(sender, RoomRequest.Create, RoomFailure.NameTaken);
        else if (origin != RequestOrigin.Move && directory.QuietestLoop(loop) is var quietest && quietest != loop) Move(sender, RoomRequest.Create, quietest, null, message);
        else
        {
            if (name.Length == 0) name = directory.FreshName();
            var maxPlayers = request.MaxPlayers is 0 or > WireLimits.PlayersPerRoom ? WireLimits.PlayersPerRoom : request.MaxPlayers;
            // Another loop may have taken the name while this client was on its way.
            if (matchmaker.Create(name, maxPlayers, request.Open, request.Visible, request.RemoveLeaversObjects) is not { } room)
            {
                Fail(sender, RoomRequest.Create, RoomFailure.NameTaken);
                return;
            }
            outbox.Log($"created room={LogText.Quote(name)} connection={sender.Id} max={maxPlayers} open={request.Open} visible={request.Visible}");
            membership.Join(sender, room);
        }
    }

    private void JoinRoom(ServerConnection sender, NameMessage request, bool wellFormed, ReadOnlySpan<byte> message, RequestOrigin origin)
    {
        var name = wellFormed ? Name(request.Name) : "";
        var elsewhere = wellFormed && origin != RequestOrigin.Move && directory.LoopOf(name) is { } other && other != loop ? other : -1;
        var room = wellFormed ? matchmaker.Find(name) : null;
        if (!wellFormed) Fail(sender, RoomRequest.Join, RoomFailure.InvalidRequest, drop: true);
        else if (sender.Room is not null || sender.Placing || sender.Redirected) Fail(sender, RoomRequest.Join, RoomFailure.InvalidRequest);
        else if (origin == RequestOrigin.Client && placements is not null)
            Place(sender, RoomRequest.Join, new RegionQuery(RoomRequest.Join, sender.Nick, name, 0, true, true, sender.Address), message);
        else if (elsewhere >= 0) Move(sender, RoomRequest.Join, elsewhere, name, message);
        else if (room is null) Fail(sender, RoomRequest.Join, RoomFailure.NotFound);
        else if (!room.Open) Fail(sender, RoomRequest.Join, RoomFailure.Closed);
        else if (room.IsFull) Fail(sender, RoomRequest.Join, RoomFailure.Full);
        else membership.Join(sender, room);
    }

    private void JoinRandom(ServerConnection sender, JoinRandomMessage request, bool wellFormed, ReadOnlySpan<byte> message, RequestOrigin origin)
    {
        var region = origin == RequestOrigin.Client && placements is not null;
        // The fullest room of every loop; a client that was moved for it takes the fullest here if that one filled meanwhile.
        var moved = origin == RequestOrigin.Move;
        var best = wellFormed && !moved && !region ? directory.FindRandom(request.MaxPlayers) : null;
        ServerRoom? room = null;
        if (best is { } here && here.Loop == loop) room = matchmaker.Find(here.Name);
        else if (wellFormed && moved) room = matchmaker.FindRandom(request.MaxPlayers);
        if (!wellFormed) Fail(sender, RoomRequest.JoinRandom, RoomFailure.InvalidRequest, drop: true);
        else if (sender.Room is not null || sender.Placing || sender.Redirected) Fail(sender, RoomRequest.JoinRandom, RoomFailure.InvalidRequest);
        else if (region) Place(sender, RoomRequest.JoinRandom, new RegionQuery(RoomRequest.JoinRandom, sender.Nick, "", request.MaxPlayers, true, true, sender.Address), message);
        else if (best is { } target && target.Loop != loop) Move(sender, RoomRequest.JoinRandom, target.Loop, target.Name, message);
        else if (room is null || room.IsFull || !room.Open) Fail(sender, RoomRequest.JoinRandom, RoomFailure.NoMatch);
        else membership.Join(sender, room);
    }

    /// <summary>Asks the region's directory where the request goes; one past the connection's share of requests is refused here.</summary>
    private void Place(ServerConnection sender, RoomRequest request, RegionQuery query, ReadOnlySpan<byte> message)
    {
        // Every message sets the time its sender was last heard, so that is this request's time.
        if (!placements!.Ask(sender, request, query, message, sender.LastHeard)) Fail(sender, request, RoomFailure.InvalidRequest);
    }

    /// <summary>Sends the client to the loop that answers its request, with a ticket that carries the request there.</summary>
    /// <param name="room">The room it goes to join; null for a room it goes to create.</param>
    private void Move(ServerConnection sender, RoomRequest request, int target, string? room, ReadOnlySpan<byte> message)
    {
        var port = directory.PortOf(target);
        if (sender.Ticket is { } previous) directory.Revoke(previous);
        sender.Ticket = port == 0 ? null : directory.Issue(new RoomMove(sender.Nick, message.ToArray(), target, room));
        if (sender.Ticket is not { } ticket)
        {
            Fail(sender, request, RoomFailure.ServerFull);
            return;
        }
        outbox.Log($"moved {request} connection={sender.Id} loop={target} port={port}");
        outbox.Send(sender, new MoveMessage(port, ticket));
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
        matchmaker.Changed(room);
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
