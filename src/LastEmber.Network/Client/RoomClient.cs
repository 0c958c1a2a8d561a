using System.Numerics;
using System.Text;
using LastEmber.Engine;
using LastEmber.Network.Client.Calls;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Client;

/// <summary>
/// One World's room service: connection or offline mode, rooms, players, the host test, scene synchronisation,
/// networked calls, state streams and networked objects. It attaches itself as the World's network and takes part in
/// every frame; components reach it with <see cref="WorldRoomExtensions.Room"/> and hear from it through
/// <see cref="IRoomListener"/>. It is the front only: the session, the link, offline mode, the views, the streams,
/// the calls and the reading of the server's messages each live in a class of their own.
/// </summary>
public sealed class RoomClient : INetworkHooks
{
    private readonly World _world;
    private readonly ClientViews _views;
    private readonly CallDispatcher _calls;
    private readonly ServerLink _link;
    private readonly RoomSession _session;
    private readonly OfflineRoom _offline;
    private readonly ClientTick _tick;
    private readonly ServerMessageApplier _applier;
    private string? _sceneToAnnounce;

    public RoomClient(World world, ClientTransportFactory transports, ConnectionSettings settings)
    {
        _world = world;
        Settings = settings;
        _views = new ClientViews(world, this);
        _calls = new CallDispatcher(world.Log, settings.Calls);
        _link = new ServerLink(world, transports);
        _session = new RoomSession(world, _views, new RoomListeners(world), _link);
        _offline = new OfflineRoom(world, _session);
        _tick = new ClientTick(world, settings, _session, _views, _link);
        _applier = new ServerMessageApplier(world, settings, _session, _views, _tick, _calls, _link);
        world.Network = this;
        // Objects built before the service was attached must answer messages too.
        foreach (var view in world.FindObjectsOfType<NetworkView>().ToArray()) view.Bind(this);
    }

    public ConnectionSettings Settings { get; }

    /// <summary>The World this client belongs to.</summary>
    public World World => _world;

    public ClientState State => _session.State;

    /// <summary>Connected to the service (or offline), whether in a room or not.</summary>
    public bool IsConnected => State >= ClientState.Connected;

    public bool InRoom => _session.InRoom;

    /// <summary>The room this client is in, or null.</summary>
    public NetworkRoom? CurrentRoom => _session.Room;

    /// <summary>This client's player in its room, or null outside one.</summary>
    public NetworkPlayer? LocalPlayer => CurrentRoom?.Find(LocalNumber);

    /// <summary>This client's player number in its room; 0 outside one.</summary>
    public int LocalNumber => _session.LocalNumber;

    /// <summary>Whether this client is its room's host (master client).</summary>
    public bool IsHost => _session.IsHost;

    /// <summary>The last round trip to the server in milliseconds (0 offline or before one is known).</summary>
    public int Ping => _link.Ping;

    /// <summary>Calls from the network that were not run: undeclared, from a sender the rule refuses, mismatched or without a receiver.</summary>
    public long RefusedCalls => _calls.Refused;

    /// <summary>Calls whose handler threw; the frame went on without them.</summary>
    public long FailedCalls => _calls.Failed;

    /// <summary>
    /// The player whose networked call is running here, while its handler runs (this client's own number for its own
    /// calls); 0 between calls. A handler that any player may call learns from it who did.
    /// </summary>
    public int CallSender => _calls.Sender;

    /// <summary>Messages from the server that were not applied: malformed, beyond this client's bounds, or failing while applied.</summary>
    public long DroppedMessages => _applier.Dropped;

    /// <summary>When on, the host's scene loads through the service are recorded for the room and followed by every client.</summary>
    public bool SyncScene
    {
        get => _session.SyncScene;
        set => _session.SyncScene = value;
    }

    /// <summary>This client's nick name, shown to the other players: made printable and cut as the server does, so it reads the same here as there.</summary>
    public string NickName
    {
        get => _session.NickName;
        set
        {
            _session.NickName = PrintableName.Clean(value ?? "", WireLimits.NameBytes);
            if (LocalPlayer is { } local) local.NickName = _session.NickName;
            if (_session.Online && IsConnected) _link.Send(new NameMessage(MessageType.SetNick, _session.NickName), Delivery.ReliableOrdered);
        }
    }

    /// <summary>
    /// Offline mode: switching it on reports the connection at once, and from then on rooms are local, calls run only
    /// here and creations are local. Switching it off reports a disconnection with cause "None".
    /// </summary>
    public bool OfflineMode
    {
        get => _session.Offline;
        set
        {
            if (value == _session.Offline) return;
            if (value) _offline.Begin();
            else _offline.End();
        }
    }

    /// <summary>Connects to the region of <see cref="ConnectionSettings.FixedRegion"/>; the outcome arrives as a notification.</summary>
    /// <returns>False when the client is not disconnected.</returns>
    public bool ConnectUsingSettings()
    {
        if (State != ClientState.Disconnected || OfflineMode) return false;
        _session.State = ClientState.Connecting;
        _link.Open(Settings.FixedRegion);
        return true;
    }

    /// <summary>Ends the connection (cause "DisconnectByClientLogic"), or offline mode (cause "None").</summary>
    public void Disconnect()
    {
        if (OfflineMode) _offline.End();
        else if (State != ClientState.Disconnected)
        {
            _link.Close(tellServer: true);
            _session.Lost(DisconnectCause.DisconnectByClientLogic);
        }
    }

    /// <summary>Asks for a new room; the name is passed unchanged (the server names a room created without one).</summary>
    public bool CreateRoom(string name, RoomOptions? options = null)
    {
        options ??= new RoomOptions();
        var maxPlayers = options.MaxPlayers is <= 0 or > WireLimits.PlayersPerRoom ? WireLimits.PlayersPerRoom : options.MaxPlayers;
        if (State != ClientState.Connected) return false;
        if (OfflineMode)
        {
            _offline.Enter(name, maxPlayers, options.IsOpen, options.IsVisible, options.RemoveLeaversObjects);
            return true;
        }
        return Request(RoomRequest.Create, new CreateRoomMessage(name, (byte)maxPlayers, options.IsVisible, options.IsOpen, options.RemoveLeaversObjects));
    }

    /// <summary>Asks to join the room of that name, hidden or not, if it is open and has space.</summary>
    public bool JoinRoom(string name)
    {
        if (State != ClientState.Connected) return false;
        if (OfflineMode)
        {
            _offline.Enter(name, WireLimits.PlayersPerRoom, true, true, true);
            return true;
        }
        return Request(RoomRequest.Join, new NameMessage(MessageType.JoinRoom, name));
    }

    /// <summary>Joins the fullest open, visible room with space (of that player limit, unless 0).</summary>
    public bool JoinRandomRoom(int maxPlayers = 0)
    {
        if (State != ClientState.Connected) return false;
        if (OfflineMode)
        {
            _offline.Enter("", WireLimits.PlayersPerRoom, true, true, true);
            return true;
        }
        return Request(RoomRequest.JoinRandom, new JoinRandomMessage((byte)Math.Clamp(maxPlayers, 0, WireLimits.PlayersPerRoom)));
    }

    /// <summary>Leaves the room at once; the left-room notification follows straight away.</summary>
    public bool LeaveRoom()
    {
        if (State != ClientState.InRoom) return false;
        if (_session.Online) _link.Send(new SignalMessage(MessageType.LeaveRoom), Delivery.ReliableOrdered);
        _session.LeaveRoom();
        return true;
    }

    /// <summary>
    /// Loads a scene through the service: with scene synchronisation on, a host's load is recorded for the room and
    /// followed by every client; anyone else's changes only its own scene.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!_world.Scenes.Contains(name))
        {
            _world.Log.Write($"No scene is named \"{name}\"; nothing loads.");
            return;
        }
        if (_session.Online && InRoom && SyncScene && IsHost)
        {
            // Asked for during a frame, the load happens at its end, and until then the frame still plays the scene
            // being left: what it sends meanwhile belongs to that scene, so the room hears of the next one only at
            // the frame's tick, after it.
            if (_link.Polling) AnnounceScene(name);
            else _sceneToAnnounce = name;
        }
        _session.LoadLocally(name);
    }

    /// <summary>The networked object with that view number here, or null.</summary>
    public NetworkView? Find(int viewNumber) => _views.Find(viewNumber);

    /// <summary>Creates an object that this client owns, here and on every client of the room; null outside a room.</summary>
    public GameObject? Instantiate(string template, Vector3 position) => Create(template, position, LocalNumber, outlivesCreator: false);

    /// <summary>
    /// Creates an object that this client owns while it stays; when it leaves, the room keeps the object and the host
    /// steers it. For things put down in the world that belong to the match rather than to a player.
    /// </summary>
    public GameObject? InstantiateOutlivingCreator(string template, Vector3 position) => Create(template, position, LocalNumber, outlivesCreator: true);

    /// <summary>Creates an object that the room owns (the host steers it); only the host may. Null elsewhere.</summary>
    public GameObject? InstantiateRoomObject(string template, Vector3 position) =>
        IsHost ? Create(template, position, 0, outlivesCreator: false) : Refused($"Only the host creates room objects; \"{template}\" was not created.");

    /// <summary>Removes a networked object everywhere; only its owner or the host may.</summary>
    /// <returns>Whether the removal was made.</returns>
    public bool Destroy(GameObject target)
    {
        if (target.GetComponent<NetworkView>() is not { Created: true } view || _views.Find(view.ViewNumber) != view) return false;
        if (!OfflineMode && view.OwnerNumber != LocalNumber && !IsHost) return false;
        _views.Remove(view);
        if (_session.Online && InRoom) _link.Send(new RemoveMessage(_session.Generation, view.ViewNumber), Delivery.ReliableOrdered);
        return true;
    }

    /// <summary>Whether this client steers the view: offline always; online its owner, or the host for the room's objects and those of players gone.</summary>
    public bool IsOwner(NetworkView view) => _session.IsOwner(view);

    /// <inheritdoc />
    public bool IsOwnedHere(GameObject target)
    {
        for (var node = target; node is not null; node = node.Parent)
            if (node.GetComponent<NetworkView>() is { } view) return IsOwner(view);
        return true;
    }

    /// <inheritdoc />
    public void Dispatch()
    {
        if (_link.PendingFailure is { } failure)
        {
            _session.Lost(failure);
            return;
        }
        _link.Poll(_applier);
    }

    /// <inheritdoc />
    public void Tick()
    {
        _tick.Tick();
        if (_sceneToAnnounce is not { } scene) return;
        _sceneToAnnounce = null;
        // A host that left the room or handed it over since the load was asked for loads only its own scene.
        if (_session.Online && InRoom && SyncScene && IsHost) AnnounceScene(scene);
    }

    internal void Register(NetworkView view) => _views.Register(view);

    internal void Unregister(NetworkView view) => _views.Unregister(view);

    /// <summary>The send ticks so far, by which a call repeated on every frame goes out at most once a tick.</summary>
    internal long SendTicks => _tick.Ticks;

    /// <summary>Runs the call here, and unless told not to, sends it to the room.</summary>
    internal void Call(NetworkView view, NetworkCall call, object?[] arguments, bool send = true)
    {
        _calls.Run(view, call, arguments, LocalNumber);
        // A call only the host may make goes no further than here from anybody else: every other client would refuse it.
        if (!send || !_session.Online || !InRoom || (call.Senders == CallSenders.Host && !IsHost)) return;
        if (!_link.Send(new CallMessage(LocalNumber, view.ViewNumber, call.Name, arguments, _session.Generation), Delivery.ReliableOrdered))
            _world.Log.Write($"The call \"{call.Name}\" of view {view.ViewNumber} has arguments or a size the network does not carry; it ran only here.");
    }

    private void AnnounceScene(string name)
    {
        var next = (byte)(_session.Generation + 1);
        if (!_link.Send(new SceneMessage(name, next), Delivery.ReliableOrdered)) return;
        _session.ChangeRoomScene(name, next);
        _views.ResetNumbering();
    }

    /// <returns>False when the request could not be sent; its listeners have heard why.</returns>
    private bool Request<T>(RoomRequest request, in T message) where T : struct, IWireMessage
    {
        _session.State = ClientState.Joining;
        if (_link.Send(message, Delivery.ReliableOrdered)) return true;
        // The name is all a room request carries that can outgrow it.
        _session.RequestFailed(request, RoomFailure.NameTooLong);
        return false;
    }

    private GameObject? Create(string template, Vector3 position, int creator, bool outlivesCreator)
    {
        if (!_world.Templates.Contains(template)) return Refused($"No template is named \"{template}\"; nothing was created.");
        if (!InRoom) return Refused($"Networked creation needs a room; \"{template}\" was not created.");
        if (Encoding.UTF8.GetByteCount(template) > WireLimits.NameBytes) return Refused($"The template name \"{template}\" is too long for the network.");
        var viewNumber = _views.NextFree(creator);
        if (viewNumber == 0) return Refused($"Every view number of range {creator} is taken; \"{template}\" was not created.");
        // The same reckoning every other client makes of this creation, so it is made here exactly when it is there.
        if (!Settings.Creations.UsesUp(_world, template, creator)) return Refused($"\"{template}\" is made from something player {creator} does not have; it was not created.");
        var created = _views.Spawn(viewNumber, template, position, outlivesCreator);
        if (_session.Online) _link.Send(new CreateMessage(_session.Generation, viewNumber, template, position, outlivesCreator), Delivery.ReliableOrdered);
        return created;
    }

    private GameObject? Refused(string line)
    {
        _world.Log.Write(line);
        return null;
    }
}
