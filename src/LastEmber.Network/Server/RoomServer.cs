using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Server;

/// <summary>
/// The authoritative room server: connections, rooms, matchmaking, hosts, each room scene's objects, and the relay of
/// calls and streams. It trusts no client: every field is checked, bad data is dropped and counted, and floods and
/// silence end the connection. The same logic runs in the dedicated server and in-process on the loopback transport.
/// </summary>
public sealed class RoomServer : IServerTransportListener
{
    // Silence is counted in seconds; a server polling a thousand times a second need not look for it each time.
    private const double SilenceCheckSeconds = 0.1;

    private readonly IServerTransport _transport;
    private readonly RoomServerOptions _options;
    private readonly Action<string>? _log;
    private readonly Dictionary<int, ServerConnection> _connections = [];
    private readonly Matchmaker _matchmaker = new();
    private readonly RoomRequests _requests;
    private readonly List<ServerConnection> _silent = [];
    private readonly byte[] _buffer = new byte[WireLimits.MessageBytes];
    private double _now;
    private double _nextSilenceCheck;

    public RoomServer(IServerTransport transport, RoomServerOptions options, Action<string>? log = null)
    {
        _transport = transport;
        _options = options;
        _log = log;
        _requests = new RoomRequests(this, _matchmaker);
    }

    /// <summary>Clients connected now, whether or not they have presented themselves yet.</summary>
    public int Connections => _connections.Count;

    /// <summary>Rooms that exist now.</summary>
    public int Rooms => _matchmaker.Count;

    /// <summary>Messages dropped because they were malformed, truncated, oversized or came before the greeting.</summary>
    public long DroppedMessages { get; private set; }

    /// <summary>Well-formed messages refused because the sender had no right to them (ownership, host, range, state).</summary>
    public long RefusedMessages { get; private set; }

    /// <summary>Handles what the transport delivered, then drops clients that have been silent too long.</summary>
    public void Poll(double nowSeconds)
    {
        _now = nowSeconds;
        _transport.Poll(this);
        if (_now < _nextSilenceCheck) return;
        _nextSilenceCheck = _now + SilenceCheckSeconds;

        _silent.Clear();
        foreach (var connection in _connections.Values)
            if (_now - connection.LastHeard > _options.TimeoutSeconds) _silent.Add(connection);
        foreach (var connection in _silent) Disconnect(connection, DisconnectCause.ServerTimeout);
    }

    void IServerTransportListener.OnClientConnected(int connection)
    {
        if (_connections.Count >= _options.MaximumClients)
        {
            Log($"refused connection={connection} cause={DisconnectCause.MaxCcuReached}");
            _transport.Disconnect(connection, DisconnectCause.MaxCcuReached);
            return;
        }
        _connections[connection] = new ServerConnection(connection, _now);
        Log($"connected connection={connection}");
    }

    void IServerTransportListener.OnClientDisconnected(int connection, DisconnectCause cause)
    {
        if (_connections.Remove(connection, out var gone)) Forget(gone, cause);
    }

    void IServerTransportListener.OnClientReceived(int connection, ReadOnlySpan<byte> message)
    {
        if (!_connections.TryGetValue(connection, out var sender)) return;
        sender.LastHeard = _now;
        if (_now - sender.WindowStart >= 1)
        {
            sender.WindowStart = _now;
            sender.WindowCount = 0;
        }
        if (++sender.WindowCount > _options.MessagesPerSecond)
        {
            Disconnect(sender, DisconnectCause.DisconnectByOperationLimit);
            return;
        }
        if (message.IsEmpty || message.Length > WireLimits.MessageBytes)
        {
            Drop();
            return;
        }

        var type = (MessageType)message[0];
        var reader = new WireReader(message[1..]);
        if (!sender.Accepted)
        {
            if (type == MessageType.Hello) Greet(sender, ref reader);
            else Drop();
            return;
        }
        Handle(sender, type, ref reader, message);
    }

    private void Handle(ServerConnection sender, MessageType type, ref WireReader reader, ReadOnlySpan<byte> message)
    {
        switch (type)
        {
            case MessageType.KeepAlive:
                if (!reader.Complete) Drop();
                break;
            case MessageType.Call:
                Relay(sender, ref reader, message);
                break;
            case MessageType.Stream:
                RelayStream(sender, ref reader, message);
                break;
            case MessageType.Create:
                Create(sender, ref reader, message);
                break;
            case MessageType.Remove:
                Remove(sender, ref reader, message);
                break;
            default:
                _requests.Handle(sender, type, ref reader);
                break;
        }
    }

    private void Greet(ServerConnection sender, ref WireReader reader)
    {
        var hello = HelloMessage.Read(ref reader);
        if (!reader.Complete)
        {
            Drop();
            return;
        }
        if (hello.Application != _options.ApplicationName || hello.Version != _options.ApplicationVersion)
        {
            Log($"refused connection={sender.Id} cause={DisconnectCause.InvalidAuthentication} application=\"{hello.Application}\" version=\"{hello.Version}\"");
            Disconnect(sender, DisconnectCause.InvalidAuthentication);
            return;
        }
        sender.Accepted = true;
        sender.Nick = hello.Nick;
        Send(sender, new SignalMessage(MessageType.Welcome), Delivery.ReliableOrdered);
    }

    private void Relay(ServerConnection sender, ref WireReader reader, ReadOnlySpan<byte> message)
    {
        CallMessage.Check(ref reader);
        if (!reader.Complete) Drop();
        else if (sender.Room is not { } room) Refuse();
        // The server vouches for who sent a call: whatever number the client wrote is replaced by its own.
        else SendToOthers(room, sender, CallMessage.Stamped(message, sender.Number, stackalloc byte[message.Length]), Delivery.ReliableOrdered);
    }

    private void RelayStream(ServerConnection sender, ref WireReader reader, ReadOnlySpan<byte> message)
    {
        // The values after the header are the owner's to define; only the header is the server's business.
        var header = StreamHeader.Read(ref reader);
        if (reader.Failed)
        {
            Drop();
            return;
        }
        if (sender.Room is not { } room || !room.Controls(sender, header.View))
        {
            Refuse();
            return;
        }
        if (header.HasPosition && room.Objects.TryGetValue(header.View, out var kept)) kept.Position = header.Position;
        SendToOthers(room, sender, message, Delivery.Sequenced);
    }

    private void Create(ServerConnection sender, ref WireReader reader, ReadOnlySpan<byte> message)
    {
        var creation = CreateMessage.Read(ref reader);
        if (!reader.Complete || creation.Template.Length == 0)
        {
            Drop();
            return;
        }
        if (sender.Room is not { } room
            || creation.Generation != room.Generation
            || !MayCreate(room, sender, creation.View)
            || room.Objects.Count >= _options.MaximumObjectsPerRoom
            || room.Objects.ContainsKey(creation.View))
        {
            Refuse();
            return;
        }
        room.Objects.Add(creation.View, new RoomObject(creation.View, creation.Template, creation.Position, creation.OutlivesCreator));
        SendToOthers(room, sender, message, Delivery.ReliableOrdered);
    }

    private static bool MayCreate(ServerRoom room, ServerConnection sender, int view) =>
        ViewNumbers.InCreationRange(view, sender.Number) || (room.IsHost(sender) && ViewNumbers.InCreationRange(view, 0));

    private void Remove(ServerConnection sender, ref WireReader reader, ReadOnlySpan<byte> message)
    {
        var removal = RemoveMessage.Read(ref reader);
        if (!reader.Complete)
        {
            Drop();
            return;
        }
        if (sender.Room is not { } room
            || removal.Generation != room.Generation
            || !room.Objects.ContainsKey(removal.View)
            || !(ViewNumbers.OwnerOf(removal.View) == sender.Number || room.IsHost(sender)))
        {
            Refuse();
            return;
        }
        room.Objects.Remove(removal.View);
        SendToOthers(room, sender, message, Delivery.ReliableOrdered);
    }

    /// <summary>Ends a connection now and tells its client why.</summary>
    private void Disconnect(ServerConnection connection, DisconnectCause cause)
    {
        _transport.Disconnect(connection.Id, cause);
        if (_connections.Remove(connection.Id)) Forget(connection, cause);
    }

    private void Forget(ServerConnection gone, DisconnectCause cause)
    {
        Log($"disconnected connection={gone.Id} cause={cause}");
        if (gone.Room is not null) Leave(gone);
    }

    internal void Join(ServerConnection member, ServerRoom room)
    {
        room.Add(member);
        Log($"joined room=\"{room.Name}\" connection={member.Id} player={member.Number}");
        var players = new PlayerMessage[room.Members.Count];
        for (var i = 0; i < players.Length; i++)
            players[i] = new PlayerMessage(MessageType.PlayerEntered, room.Members[i].Number, room.Members[i].Nick);
        Send(member, new JoinedMessage(room.Name, (byte)room.MaxPlayers, room.Open, room.Visible, room.RemoveLeaversObjects,
            member.Number, room.HostNumber, room.Scene, room.Generation, players), Delivery.ReliableOrdered);
        foreach (var kept in room.Objects.Values)
            Send(member, new CreateMessage(room.Generation, kept.View, kept.Template, kept.Position, kept.OutlivesCreator), Delivery.ReliableOrdered);
        SendToOthers(room, member, new PlayerMessage(MessageType.PlayerEntered, member.Number, member.Nick));
    }

    internal void Leave(ServerConnection member)
    {
        var room = member.Room!;
        var number = member.Number;
        var hostChanged = room.Remove(member);
        Log($"left room=\"{room.Name}\" connection={member.Id} player={number}");
        if (room.Members.Count == 0)
        {
            _matchmaker.Remove(room);
            Log($"closed room=\"{room.Name}\"");
            return;
        }
        SendToOthers(room, member, new PlayerNumberMessage(MessageType.PlayerLeft, number));
        if (!hostChanged) return;
        Log($"host room=\"{room.Name}\" player={room.HostNumber}");
        SendToOthers(room, member, new PlayerNumberMessage(MessageType.HostChanged, room.HostNumber));
    }

    internal void Send<T>(ServerConnection to, in T message, Delivery delivery) where T : struct, IWireMessage
    {
        var bytes = WireEncoder.Encode(message, _buffer);
        if (!bytes.IsEmpty) _transport.Send(to.Id, bytes, delivery);
    }

    /// <summary>Sends a reliable message the server composed to every member but one (who may have left already).</summary>
    internal void SendToOthers<T>(ServerRoom room, ServerConnection except, in T message) where T : struct, IWireMessage
    {
        var bytes = WireEncoder.Encode(message, _buffer);
        if (!bytes.IsEmpty) SendToOthers(room, except, bytes, Delivery.ReliableOrdered);
    }

    private void SendToOthers(ServerRoom room, ServerConnection except, ReadOnlySpan<byte> message, Delivery delivery)
    {
        foreach (var member in room.Members)
            if (member != except) _transport.Send(member.Id, message, delivery);
    }

    internal void Drop() => DroppedMessages++;

    internal void Refuse() => RefusedMessages++;

    internal void Log(string line) => _log?.Invoke(line);

    /// <summary>The room of that name, for tests that look behind the clients.</summary>
    internal ServerRoom? FindRoom(string name) => _matchmaker.Find(name);
}
