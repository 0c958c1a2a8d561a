using System.Net;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Server;

/// <summary>
/// The authoritative room server's front: it takes connections in, greets them, hands each message to the part that
/// handles it (room requests, the object relay) and ends connections that flood, fall silent or never greet. It trusts
/// no client: every field is checked, bad data is dropped and counted. The same logic runs in the dedicated server and
/// in-process on the loopback transport.
/// </summary>
public sealed class RoomServer : IServerTransportListener
{
    // Silence is counted in seconds; a server polling a thousand times a second need not look for it each time.
    private const double SilenceCheckSeconds = 0.1;

    private readonly IServerTransport _transport;
    private readonly RoomServerOptions _options;
    private readonly Dictionary<int, ServerConnection> _connections = [];
    private readonly LoopDirectory _directory;
    private readonly int _loop;
    private readonly Matchmaker _matchmaker;
    private readonly ServerOutbox _outbox;
    private readonly ConnectionGuard _guard;
    private readonly RoomMembership _membership;
    private readonly RoomRequests _requests;
    private readonly ObjectRelay _relay;
    private readonly RegionPlacements? _placements;
    private readonly HashSet<string> _faultsLogged = [];
    private double _now;
    private long _received;
    private double _nextSilenceCheck;

    /// <param name="directory">The rooms of every loop of this server, when it has several; this loop is <paramref name="loop"/> in it.</param>
    public RoomServer(IServerTransport transport, RoomServerOptions options, Action<string>? log = null, LoopDirectory? directory = null, int loop = 0)
    {
        _transport = transport;
        _options = options;
        _directory = directory ?? new LoopDirectory(1);
        _loop = loop;
        _matchmaker = new Matchmaker(_directory, loop);
        _outbox = new ServerOutbox(transport, log);
        _guard = new ConnectionGuard(options);
        _membership = new RoomMembership(_matchmaker, _outbox);
        _placements = _directory.Region is { } region ? new RegionPlacements(region) : null;
        _requests = new RoomRequests(_matchmaker, _membership, _outbox, _directory, loop, options.Application, _placements);
        _relay = new ObjectRelay(_outbox, options);
    }

    /// <summary>Clients connected now, whether or not they have presented themselves yet.</summary>
    public int Connections => _connections.Count;

    /// <summary>Rooms that exist now.</summary>
    public int Rooms => _matchmaker.Count;

    /// <summary>Messages received from clients, of every kind; read from another thread, it is a moment's count.</summary>
    public long ReceivedMessages => Volatile.Read(ref _received);

    /// <summary>Messages dropped because they were malformed, truncated, oversized or came before the greeting.</summary>
    public long DroppedMessages => _outbox.Dropped;

    /// <summary>Well-formed messages refused because the sender had no right to them (ownership, host, range, state).</summary>
    public long RefusedMessages => _outbox.Refused;

    /// <summary>Handles what the transport delivered, then ends connections that are silent or have not greeted in time.</summary>
    public void Poll(double nowSeconds)
    {
        _now = nowSeconds;
        _transport.Poll(this);
        if (_placements is not null) DeliverPlacements(_placements);
        if (_now < _nextSilenceCheck) return;
        _nextSilenceCheck = _now + SilenceCheckSeconds;
        var expired = _guard.Expired(_connections.Values, _now);
        for (var i = 0; i < expired.Count; i++) Disconnect(expired[i].Connection, expired[i].Cause);
    }

    DisconnectCause IServerTransportListener.OnClientConnecting(IPAddress address)
    {
        if (!_guard.Admits(address, _now, out var evicted))
        {
            _outbox.Log($"refused address={address} cause={DisconnectCause.MaxCcuReached} pending={_guard.Pending}");
            return DisconnectCause.MaxCcuReached;
        }
        if (evicted is not null) Disconnect(evicted, DisconnectCause.MaxCcuReached);
        return DisconnectCause.None;
    }

    void IServerTransportListener.OnClientConnected(int connection, IPAddress address)
    {
        var added = new ServerConnection(connection, address, _now);
        _connections[connection] = added;
        _guard.Connected(added);
        _outbox.Log($"connected connection={connection} address={address}");
    }

    void IServerTransportListener.OnClientDisconnected(int connection, DisconnectCause cause)
    {
        if (_connections.Remove(connection, out var gone)) Forget(gone, cause);
    }

    void IServerTransportListener.OnClientReceived(int connection, ReadOnlySpan<byte> message)
    {
        if (!_connections.TryGetValue(connection, out var sender)) return;
        _received++;
        // Counted before anything else, so that no kind of message, however broken or large, escapes the limit.
        if (!_guard.Counts(sender, _now))
        {
            Disconnect(sender, DisconnectCause.DisconnectByOperationLimit);
            return;
        }
        if (message.IsEmpty || message.Length > WireLimits.MessageBytes)
        {
            _outbox.Drop();
            return;
        }
        try
        {
            var type = (MessageType)message[0];
            var reader = new WireReader(message[1..]);
            if (sender.Accepted) Handle(sender, type, ref reader, message);
            else if (type == MessageType.Hello) Greet(sender, ref reader);
            else if (type == MessageType.Resume) Resume(sender, ref reader);
            else if (type == MessageType.Enter) Enter(sender, ref reader);
            else _outbox.Drop();
        }
        catch (Exception fault)
        {
            // Nothing here should throw; if something does, it costs this one message, not the poll or the server.
            _outbox.Drop();
            if (_faultsLogged.Add(fault.GetType().Name + fault.TargetSite?.Name))
                _outbox.Log($"error in=message connection={connection} exception={fault.GetType().Name} message={LogText.Quote(fault.Message)}");
        }
    }

    private void Handle(ServerConnection sender, MessageType type, ref WireReader reader, ReadOnlySpan<byte> message)
    {
        switch (type)
        {
            case MessageType.KeepAlive:
                if (!reader.Complete) _outbox.Drop();
                break;
            case MessageType.Call:
                _relay.Call(sender, ref reader, message);
                break;
            case MessageType.Stream:
                _relay.Stream(sender, ref reader, message);
                break;
            case MessageType.Create:
                _relay.Create(sender, ref reader, message);
                break;
            case MessageType.Remove:
                _relay.Remove(sender, ref reader, message);
                break;
            default:
                _requests.Handle(sender, type, ref reader, message);
                break;
        }
    }

    private void Greet(ServerConnection sender, ref WireReader reader)
    {
        var hello = HelloMessage.Read(ref reader);
        if (!reader.Complete || hello.Application != _options.Application.Name || hello.Version != _options.Application.Version)
        {
            // A greeting that cannot be read is answered like a wrong one, so its client hears why instead of waiting.
            if (!reader.Complete) _outbox.Drop();
            _outbox.Log($"refused connection={sender.Id} cause={DisconnectCause.InvalidAuthentication} application={LogText.Quote(hello.Application)} version={LogText.Quote(hello.Version)}");
            Disconnect(sender, DisconnectCause.InvalidAuthentication);
            return;
        }
        if (Admit(sender, hello.Nick)) _outbox.Send(sender, new SignalMessage(MessageType.Welcome));
    }

    /// <summary>Takes a client that presented itself rightly in, unless the server holds as many as it may.</summary>
    private bool Admit(ServerConnection sender, string nick)
    {
        if (!_directory.TryAdmit(_options.MaximumClients))
        {
            _outbox.Log($"refused connection={sender.Id} cause={DisconnectCause.MaxCcuReached}");
            Disconnect(sender, DisconnectCause.MaxCcuReached);
            return false;
        }
        _guard.Settled(sender);
        sender.Accepted = true;
        sender.Nick = RoomRequests.Name(nick);
        return true;
    }

    /// <summary>A client another loop moved here: admitted as it was there, with the request it was moved for answered here.</summary>
    private void Resume(ServerConnection sender, ref WireReader reader)
    {
        var ticket = ResumeMessage.Read(ref reader).Ticket;
        if (!reader.Complete || _directory.Take(ticket, _loop) is not { } move)
        {
            if (!reader.Complete) _outbox.Drop();
            _outbox.Log($"refused connection={sender.Id} cause={DisconnectCause.InvalidAuthentication} ticket=unknown");
            Disconnect(sender, DisconnectCause.InvalidAuthentication);
            return;
        }
        _guard.Settled(sender);
        sender.Accepted = true;
        _directory.AdmitMoved();
        sender.Nick = move.Nick;
        var request = move.Request.AsSpan();
        var requestReader = new WireReader(request[1..]);
        _requests.Handle(sender, (MessageType)request[0], ref requestReader, request, RequestOrigin.Move);
    }

    /// <summary>
    /// A client the region's front sent here: admitted only with a ticket for this server and the room it names, unused
    /// and unexpired, checked before anything else; the request the ticket answers is then answered here.
    /// </summary>
    private void Enter(ServerConnection sender, ref WireReader reader)
    {
        var entry = EnterMessage.Read(ref reader);
        var room = RoomRequests.Name(entry.Room);
        var cause = DisconnectCause.InvalidAuthentication;
        var verdict = "unreadable";
        if (!reader.Complete) _outbox.Drop();
        else if (entry.Application != _options.Application.Name || entry.Version != _options.Application.Version) verdict = "wrong application";
        else if (_directory.Region is not { } region) verdict = "no region";
        else if (room.Length == 0 || room != entry.Room) verdict = "bad room";
        else cause = region.Admit(entry.Ticket, room, out verdict);
        if (cause != DisconnectCause.None)
        {
            _outbox.Log($"refused connection={sender.Id} cause={cause} ticket={LogText.Quote(verdict)}");
            Disconnect(sender, cause);
            return;
        }
        // No welcome: the client was welcomed by the front, and sees one connection.
        if (Admit(sender, entry.Nick)) _requests.Replay(sender, room, entry.Request);
    }

    /// <summary>Hands each answer the region's directory has given since the last poll to its client, if it is still here.</summary>
    private void DeliverPlacements(RegionPlacements placements)
    {
        while (placements.TryTake(out var answer))
        {
            var (sender, request, message) = answer.Asked;
            if (!_connections.TryGetValue(sender.Id, out var live) || live != sender) continue;
            sender.Placing = false;
            if (!answer.Placing.IsCompletedSuccessfully)
            {
                // The directory may be restarting: the player hears the region is full for now and may try again.
                var fault = answer.Placing.Exception?.GetBaseException();
                _outbox.Log($"error in=directory request={request} connection={sender.Id} exception={fault?.GetType().Name ?? "Cancelled"}");
                _requests.Placed(sender, request, message, RegionPlacement.Refused(RoomFailure.ServerFull), _now);
            }
            else if (answer.Placing.Result.RegionFull)
            {
                _outbox.Log($"refused {request} connection={sender.Id} cause={DisconnectCause.MaxCcuReached}");
                Disconnect(sender, DisconnectCause.MaxCcuReached);
            }
            else _requests.Placed(sender, request, message, answer.Placing.Result, _now);
        }
    }

    /// <summary>Ends a connection now and tells its client why.</summary>
    private void Disconnect(ServerConnection connection, DisconnectCause cause)
    {
        _outbox.Disconnect(connection, cause);
        if (_connections.Remove(connection.Id)) Forget(connection, cause);
    }

    private void Forget(ServerConnection gone, DisconnectCause cause)
    {
        _outbox.Log($"disconnected connection={gone.Id} cause={cause}");
        if (gone.Accepted) _directory.Release();
        _guard.Gone(gone);
        if (gone.Room is not null) _membership.Leave(gone);
    }

    /// <summary>The room of that name, for tests that look behind the clients.</summary>
    internal ServerRoom? FindRoom(string name) => _matchmaker.Find(name);
}
