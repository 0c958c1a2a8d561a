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
/// <see cref="IRoomListener"/>.
/// </summary>
public sealed class RoomClient : INetworkHooks, IClientTransportListener
{
    private readonly World _world;
    private readonly ClientTransportFactory _transports;
    private readonly ClientViews _views;
    private readonly CallDispatcher _calls;
    private readonly byte[] _sendBuffer = new byte[WireLimits.MessageBytes];
    private IClientTransport? _transport;
    private DisconnectCause? _pendingFailure;
    private bool _offline;
    private bool _dispatching;
    private string _nickName = "";
    private byte _generation;
    private double _nextStreamTick;
    private double _lastSent;

    public RoomClient(World world, ClientTransportFactory transports, ConnectionSettings settings)
    {
        _world = world;
        _transports = transports;
        _views = new ClientViews(world);
        _calls = new CallDispatcher(world.Log, settings.Calls);
        Settings = settings;
        world.Network = this;
        // Objects built before the service was attached must answer messages too.
        foreach (var view in world.FindObjectsOfType<NetworkView>().ToArray()) view.Bind(this);
    }

    public ConnectionSettings Settings { get; }

    public ClientState State { get; private set; }

    /// <summary>Connected to the service (or offline), whether in a room or not.</summary>
    public bool IsConnected => State >= ClientState.Connected;

    public bool InRoom => State == ClientState.InRoom;

    /// <summary>The room this client is in, or null.</summary>
    public NetworkRoom? CurrentRoom { get; private set; }

    /// <summary>This client's player in its room, or null outside one.</summary>
    public NetworkPlayer? LocalPlayer => CurrentRoom?.Find(LocalNumber);

    /// <summary>This client's player number in its room; 0 outside one.</summary>
    public int LocalNumber { get; private set; }

    /// <summary>Whether this client is its room's host (master client).</summary>
    public bool IsHost => CurrentRoom is { } room && room.HostNumber == LocalNumber;

    /// <summary>The last round trip to the server in milliseconds (0 offline or before one is known).</summary>
    public int Ping => _transport?.RoundTripMilliseconds ?? 0;

    /// <summary>Calls from the network that were not run: undeclared, from a sender the rule refuses, mismatched or without a receiver.</summary>
    public long RefusedCalls => _calls.Refused;

    /// <summary>Calls whose handler threw; the frame went on without them.</summary>
    public long FailedCalls => _calls.Failed;

    /// <summary>When on, the host's scene loads through the service are recorded for the room and followed by every client.</summary>
    public bool SyncScene { get; set; }

    /// <summary>This client's nick name, shown to the other players; cut to the length the server accepts.</summary>
    public string NickName
    {
        get => _nickName;
        set
        {
            _nickName = Fit(value ?? "");
            if (LocalPlayer is { } local) local.NickName = _nickName;
            if (Online && IsConnected) Send(new NameMessage(MessageType.SetNick, _nickName), Delivery.ReliableOrdered);
        }
    }

    /// <summary>
    /// Offline mode: switching it on reports the connection at once, and from then on rooms are local, calls run only
    /// here and creations are local. Switching it off reports a disconnection with cause "None".
    /// </summary>
    public bool OfflineMode
    {
        get => _offline;
        set
        {
            if (value == _offline) return;
            if (value && State != ClientState.Disconnected)
            {
                _world.Log.Write("Offline mode needs a disconnected room service; it stays online.");
                return;
            }
            _offline = value;
            if (value)
            {
                State = ClientState.Connected;
                foreach (var listener in Listeners()) listener.OnConnected();
            }
            else Lost(DisconnectCause.None);
        }
    }

    private bool Online => !_offline && _transport is not null;

    /// <summary>Connects to the region of <see cref="ConnectionSettings.FixedRegion"/>; the outcome arrives as a notification.</summary>
    /// <returns>False when the client is not disconnected.</returns>
    public bool ConnectUsingSettings()
    {
        if (State != ClientState.Disconnected || _offline) return false;
        State = ClientState.Connecting;
        try
        {
            _transport = _transports(Settings.FixedRegion);
        }
        catch (Exception failure)
        {
            // A bad address in a user's region file must end in a message, not a crash.
            _world.Log.Write($"Could not open a connection to region \"{Settings.FixedRegion}\": {failure.Message}");
            _pendingFailure = DisconnectCause.ExceptionOnConnect;
            return true;
        }
        if (_transport is null) _pendingFailure = DisconnectCause.InvalidRegion;
        else _transport.Connect();
        return true;
    }

    /// <summary>Ends the connection (cause "DisconnectByClientLogic"), or offline mode (cause "None").</summary>
    public void Disconnect()
    {
        if (_offline) OfflineMode = false;
        else if (State != ClientState.Disconnected)
        {
            _transport?.Disconnect();
            Lost(DisconnectCause.DisconnectByClientLogic);
        }
    }

    /// <summary>Asks for a new room; the name is passed unchanged (the server names a room created without one).</summary>
    public bool CreateRoom(string name, RoomOptions? options = null)
    {
        options ??= new RoomOptions();
        var maxPlayers = options.MaxPlayers is <= 0 or > WireLimits.PlayersPerRoom ? WireLimits.PlayersPerRoom : options.MaxPlayers;
        if (State != ClientState.Connected) return false;
        if (_offline)
        {
            EnterOfflineRoom(name, maxPlayers, options.IsOpen, options.IsVisible, options.RemoveLeaversObjects);
            return true;
        }
        return Request(new CreateRoomMessage(name, (byte)maxPlayers, options.IsVisible, options.IsOpen, options.RemoveLeaversObjects));
    }

    /// <summary>Asks to join the room of that name, hidden or not, if it is open and has space.</summary>
    public bool JoinRoom(string name)
    {
        if (State != ClientState.Connected) return false;
        if (_offline)
        {
            EnterOfflineRoom(name, WireLimits.PlayersPerRoom, true, true, true);
            return true;
        }
        return Request(new NameMessage(MessageType.JoinRoom, name));
    }

    /// <summary>Joins the fullest open, visible room with space (of that player limit, unless 0).</summary>
    public bool JoinRandomRoom(int maxPlayers = 0)
    {
        if (State != ClientState.Connected) return false;
        if (_offline)
        {
            EnterOfflineRoom("", WireLimits.PlayersPerRoom, true, true, true);
            return true;
        }
        return Request(new JoinRandomMessage((byte)Math.Clamp(maxPlayers, 0, WireLimits.PlayersPerRoom)));
    }

    /// <summary>Leaves the room at once; the left-room notification follows straight away.</summary>
    public bool LeaveRoom()
    {
        if (State != ClientState.InRoom) return false;
        if (Online) Send(new SignalMessage(MessageType.LeaveRoom), Delivery.ReliableOrdered);
        LeaveLocally();
        State = ClientState.Connected;
        foreach (var listener in Listeners()) listener.OnLeftRoom();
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
        if (Online && InRoom && SyncScene && IsHost)
        {
            var next = (byte)(_generation + 1);
            if (Send(new SceneMessage(name, next), Delivery.ReliableOrdered))
            {
                ChangeRoomScene(name, next);
                _views.ResetNumbering();
            }
        }
        LoadLocally(name);
    }

    /// <summary>The networked object with that view number here, or null.</summary>
    public NetworkView? Find(int viewNumber) => _views.Find(viewNumber);

    /// <summary>Creates an object that this client owns, here and on every client of the room; null outside a room.</summary>
    public GameObject? Instantiate(string template, Vector3 position) => Create(template, position, LocalNumber);

    /// <summary>Creates an object that the room owns (the host steers it); only the host may. Null elsewhere.</summary>
    public GameObject? InstantiateRoomObject(string template, Vector3 position) =>
        IsHost ? Create(template, position, 0) : Refused<GameObject>($"Only the host creates room objects; \"{template}\" was not created.");

    /// <summary>Removes a networked object everywhere; only its owner or the host may.</summary>
    /// <returns>Whether the removal was made.</returns>
    public bool Destroy(GameObject target)
    {
        if (target.GetComponent<NetworkView>() is not { Created: true } view || _views.Find(view.ViewNumber) != view) return false;
        if (!_offline && view.OwnerNumber != LocalNumber && !IsHost) return false;
        _views.Remove(view);
        if (Online && InRoom) Send(new RemoveMessage(_generation, view.ViewNumber), Delivery.ReliableOrdered);
        return true;
    }

    /// <summary>Whether this client steers the view: offline always; online its owner, or the host for the room's objects and those of players gone.</summary>
    public bool IsOwner(NetworkView view)
    {
        if (_offline) return true;
        if (CurrentRoom is not { } room) return false;
        var owner = view.OwnerNumber;
        if (owner == LocalNumber) return true;
        return IsHost && (owner == 0 || room.Find(owner) is null);
    }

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
        if (_pendingFailure is { } failure)
        {
            _pendingFailure = null;
            Lost(failure);
            return;
        }
        if (_transport is not { } transport) return;
        _dispatching = true;
        try
        {
            transport.Poll(this);
        }
        finally
        {
            _dispatching = false;
        }
        // A link lost during the poll is disposed only now that its poll has returned.
        if (_transport != transport) transport.Dispose();
    }

    /// <inheritdoc />
    public void Tick()
    {
        if (!Online) return;
        var now = _world.Time.Now;
        if (InRoom && now >= _nextStreamTick)
        {
            var interval = 1.0 / Math.Max(1, Settings.SendRate);
            _nextStreamTick += interval;
            if (_nextStreamTick <= now) _nextStreamTick = now + interval;
            _views.SendStreams(this);
        }
        if (IsConnected && now - _lastSent >= Settings.KeepAliveSeconds) Send(new SignalMessage(MessageType.KeepAlive), Delivery.ReliableOrdered);
    }

    internal void Register(NetworkView view) => _views.Register(view);

    internal void Unregister(NetworkView view) => _views.Unregister(view);

    internal void Call(NetworkView view, NetworkCall call, object?[] arguments)
    {
        _calls.Run(view, call, arguments, LocalNumber);
        if (!Online || !InRoom) return;
        if (!Send(new CallMessage(LocalNumber, view.ViewNumber, call.Name, arguments), Delivery.ReliableOrdered))
            _world.Log.Write($"The call \"{call.Name}\" of view {view.ViewNumber} has arguments or a size the network does not carry; it ran only here.");
    }

    /// <summary>A call from another player, for a view this client has.</summary>
    internal void Received(in CallMessage call, NetworkView view)
    {
        if (CurrentRoom is { } room) _calls.Receive(call, view, room);
    }

    internal void SetRoomFlags(bool isOpen, bool isVisible)
    {
        if (CurrentRoom is not { } room || !IsHost) return;
        room.ApplyFlags(isOpen, isVisible);
        if (Online) Send(new RoomFlagsMessage(isOpen, isVisible), Delivery.ReliableOrdered);
    }

    internal void SendStream(ReadOnlySpan<byte> message) => SendRaw(message, Delivery.Sequenced);

    void IClientTransportListener.OnTransportConnected() =>
        Send(new HelloMessage(Settings.ApplicationName, Settings.ApplicationVersion, _nickName), Delivery.ReliableOrdered);

    void IClientTransportListener.OnTransportDisconnected(DisconnectCause cause) => Lost(cause);

    void IClientTransportListener.OnTransportReceived(ReadOnlySpan<byte> message) => ClientMessages.Apply(this, message);

    private bool Request<T>(in T message) where T : struct, IWireMessage
    {
        if (!Send(message, Delivery.ReliableOrdered))
        {
            _world.Log.Write("A room name longer than the server accepts was refused here.");
            return false;
        }
        State = ClientState.Joining;
        return true;
    }

    private GameObject? Create(string template, Vector3 position, int creator)
    {
        if (!_world.Templates.Contains(template)) return Refused<GameObject>($"No template is named \"{template}\"; nothing was created.");
        if (!InRoom) return Refused<GameObject>($"Networked creation needs a room; \"{template}\" was not created.");
        if (Encoding.UTF8.GetByteCount(template) > WireLimits.NameBytes) return Refused<GameObject>($"The template name \"{template}\" is too long for the network.");
        var viewNumber = _views.NextFree(creator);
        if (viewNumber == 0) return Refused<GameObject>($"Every view number of range {creator} is taken; \"{template}\" was not created.");
        var created = _views.Spawn(this, viewNumber, template, position);
        if (Online) Send(new CreateMessage(_generation, viewNumber, template, position), Delivery.ReliableOrdered);
        return created;
    }

    private T? Refused<T>(string line) where T : class
    {
        _world.Log.Write(line);
        return null;
    }

    private void EnterOfflineRoom(string name, int maxPlayers, bool isOpen, bool isVisible, bool removeLeaversObjects)
    {
        var room = new NetworkRoom(this, name, maxPlayers, isOpen, isVisible, removeLeaversObjects) { HostNumber = 1 };
        room.Add(new NetworkPlayer(1, _nickName, isLocal: true));
        EnterRoom(room, 1, 0);
    }

    internal void EnterRoom(NetworkRoom room, int localNumber, byte generation)
    {
        CurrentRoom = room;
        LocalNumber = localNumber;
        _generation = generation;
        _views.ResetNumbering();
        _nextStreamTick = _world.Time.Now;
        State = ClientState.InRoom;
        if (SyncScene && room.Scene.Length > 0) LoadLocally(room.Scene);
        foreach (var listener in Listeners()) listener.OnJoinedRoom();
    }

    private void LeaveLocally()
    {
        if (CurrentRoom is null) return;
        _views.RemoveCreated(null);
        CurrentRoom = null;
        LocalNumber = 0;
    }

    private void Lost(DisconnectCause cause)
    {
        var transport = _transport;
        _transport = null;
        _pendingFailure = null;
        if (!_dispatching) transport?.Dispose();
        LeaveLocally();
        State = ClientState.Disconnected;
        foreach (var listener in Listeners()) listener.OnDisconnected(cause);
    }

    // The rest of the client's side of the protocol, called by ClientMessages as messages arrive.

    internal ClientViews Views => _views;

    /// <summary>The World this client belongs to.</summary>
    public World World => _world;

    internal byte Generation => _generation;

    internal void Welcomed()
    {
        if (State != ClientState.Connecting) return;
        State = ClientState.Connected;
        foreach (var listener in Listeners()) listener.OnConnected();
    }

    internal void RequestFailed(RoomRequest request, RoomFailure reason)
    {
        if (State != ClientState.Joining) return;
        State = ClientState.Connected;
        foreach (var listener in Listeners()) listener.OnRoomRequestFailed(request, reason);
    }

    internal void PlayerEntered(NetworkPlayer player)
    {
        CurrentRoom?.Add(player);
        foreach (var listener in Listeners()) listener.OnPlayerEntered(player);
    }

    internal void PlayerLeft(NetworkPlayer player)
    {
        if (CurrentRoom is not { } room) return;
        room.Remove(player);
        if (room.RemoveLeaversObjects) _views.RemoveCreated(player.Number);
        foreach (var listener in Listeners()) listener.OnPlayerLeft(player);
    }

    internal void HostChanged(NetworkPlayer host)
    {
        if (CurrentRoom is not { } room) return;
        room.HostNumber = host.Number;
        foreach (var listener in Listeners()) listener.OnHostChanged(host);
    }

    /// <summary>The room has moved to another scene: the previous scene's objects are gone, and with synchronisation on this client follows.</summary>
    internal void RoomSceneChanged(string scene, byte generation)
    {
        ChangeRoomScene(scene, generation);
        if (SyncScene && _world.Scenes.Contains(scene)) LoadLocally(scene);
        else if (SyncScene) _world.Log.Write($"The room moved to scene \"{scene}\", which this client does not have.");
    }

    internal void Dropped(MessageType type) => _world.Log.Write($"Dropped a malformed {type} message from the server.");

    private void ChangeRoomScene(string scene, byte generation)
    {
        _generation = generation;
        CurrentRoom!.Scene = scene;
        _views.RemoveCreated(null);
    }

    // Inside dispatch the load happens at once, so that the messages after it land in the new scene.
    private void LoadLocally(string scene)
    {
        if (_dispatching) _world.LoadSceneNow(scene);
        else _world.LoadScene(scene);
    }

    private bool Send<T>(in T message, Delivery delivery) where T : struct, IWireMessage
    {
        var bytes = WireEncoder.Encode(message, _sendBuffer);
        if (bytes.IsEmpty) return false;
        SendRaw(bytes, delivery);
        return true;
    }

    private void SendRaw(ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (_transport is null) return;
        _transport.Send(message, delivery);
        _lastSent = _world.Time.Now;
    }

    private IRoomListener[] Listeners()
    {
        var listeners = new List<IRoomListener>();
        foreach (var listener in _world.FindObjectsOfType<IRoomListener>())
            if (listener is not Component { Enabled: false }) listeners.Add(listener);
        return listeners.ToArray();
    }

    private static string Fit(string name)
    {
        var end = name.Length;
        while (Encoding.UTF8.GetByteCount(name.AsSpan(0, end)) > WireLimits.NameBytes) end--;
        if (end > 0 && char.IsHighSurrogate(name[end - 1])) end--;
        return name[..end];
    }
}
