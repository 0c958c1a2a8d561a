using LastEmber.Engine;
using LastEmber.Network.Client.Calls;

namespace LastEmber.Network.Client;

/// <summary>
/// The networked identity of an object: its view number (the same on every client), its owner (a player, or the room,
/// which the current host controls) and the components that take part in its state stream.
/// </summary>
public sealed class NetworkView : Component
{
    private readonly List<INetworkObserved> _observed = [];
    private int _viewNumber;
    private RoomClient? _registeredWith;
    private NetworkCall? _repeated;
    private long _repeatedTick = -1;

    /// <summary>The number that names the object in messages; scene set-ups give their objects fixed ones.</summary>
    public int ViewNumber
    {
        get => _viewNumber;
        set
        {
            _registeredWith?.Unregister(this);
            _viewNumber = value;
            _registeredWith?.Register(this);
        }
    }

    /// <summary>The owning player's number, or 0 when the room owns the object.</summary>
    public int OwnerNumber => ViewNumbers.OwnerOf(_viewNumber);

    /// <summary>The owning player while it is in the room; null for the room's objects.</summary>
    public NetworkPlayer? Owner => World.RoomService()?.CurrentRoom?.Find(OwnerNumber);

    /// <summary>Whether this client steers the object: its owner, or the host for the room's objects.</summary>
    public bool IsMine => World.RoomService()?.IsOwner(this) ?? true;

    /// <summary>The components whose values make up the state stream, in the order they are written and read.</summary>
    public IReadOnlyList<INetworkObserved> Observed => _observed;

    /// <summary>Made through networked creation (so removed with its owner, its scene or its room).</summary>
    internal bool Created { get; set; }

    /// <summary>The template it was made from by networked creation; empty for the scene's own objects.</summary>
    internal string Template { get; set; } = "";

    /// <summary>Stays in the room when its creator leaves; the host steers it from then on.</summary>
    internal bool OutlivesCreator { get; set; }

    /// <summary>Adds a component to the state stream; nothing happens if it is there already.</summary>
    public void Observe(INetworkObserved component)
    {
        if (!_observed.Contains(component)) _observed.Add(component);
    }

    /// <summary>Runs the call's handler on this object here at once, and on every other client of the room.</summary>
    public void Call<TComponent>(NetworkCall<TComponent> call) where TComponent : class => Send(call, []);

    /// <summary>Runs the call's handler with <paramref name="argument"/> on this object here at once, and on every other client of the room.</summary>
    public void Call<TComponent, TArgument>(NetworkCall<TComponent, TArgument> call, TArgument argument)
        where TComponent : class where TArgument : notnull => Send(call, [argument]);

    /// <summary>
    /// For a call its component makes on every frame, whose effect is the same however often it arrives: runs it here
    /// at once, and sends it to the room when it differs from the last one or once a send tick has passed, so that a
    /// fast frame rate does not multiply the messages.
    /// </summary>
    public void CallRepeated<TComponent>(NetworkCall<TComponent> call) where TComponent : class
    {
        if (World.RoomService() is not { } service)
        {
            call.Run(GameObject, []);
            return;
        }
        var due = call != _repeated || service.SendTicks != _repeatedTick;
        _repeated = call;
        _repeatedTick = service.SendTicks;
        service.Call(this, call, [], send: due);
    }

    internal void Send(NetworkCall call, object?[] arguments)
    {
        // Without a room service the call only runs here, as offline mode does.
        if (World.RoomService() is { } service) service.Call(this, call, arguments);
        else call.Run(GameObject, arguments);
    }

    /// <summary>Registers with the World's room service, so that messages find the object.</summary>
    protected override void OnWake() => Bind(World.RoomService());

    internal void Bind(RoomClient? room)
    {
        if (_registeredWith == room) return;
        _registeredWith?.Unregister(this);
        _registeredWith = room;
        _registeredWith?.Register(this);
    }

    protected override void OnRemoved()
    {
        _registeredWith?.Unregister(this);
        _registeredWith = null;
    }
}
