using LastEmber.Engine;

namespace LastEmber.Network.Client;

/// <summary>
/// Tells every listening component (on an active object, enabled) of a room notification. A listener may cause
/// another notification while it hears one, so each depth of nesting has a list of its own, kept between calls.
/// </summary>
internal sealed class RoomListeners(World world) : IRoomListener
{
    private readonly OnceLog _log = new(world.Log);
    private readonly List<List<IRoomListener>> _byDepth = [];
    private int _depth;

    public void OnConnected() => Notify(0, static (listener, _) => listener.OnConnected());

    public void OnDisconnected(DisconnectCause cause) => Notify(cause, static (listener, cause) => listener.OnDisconnected(cause));

    public void OnJoinedRoom() => Notify(0, static (listener, _) => listener.OnJoinedRoom());

    public void OnRoomRequestFailed(RoomRequest request, RoomFailure reason) =>
        Notify((request, reason), static (listener, failure) => listener.OnRoomRequestFailed(failure.request, failure.reason));

    public void OnLeftRoom() => Notify(0, static (listener, _) => listener.OnLeftRoom());

    public void OnHostChanged(NetworkPlayer host) => Notify(host, static (listener, host) => listener.OnHostChanged(host));

    public void OnPlayerEntered(NetworkPlayer player) => Notify(player, static (listener, player) => listener.OnPlayerEntered(player));

    public void OnPlayerLeft(NetworkPlayer player) => Notify(player, static (listener, player) => listener.OnPlayerLeft(player));

    private void Notify<T>(T argument, Action<IRoomListener, T> notify)
    {
        if (_depth == _byDepth.Count) _byDepth.Add([]);
        var listeners = _byDepth[_depth++];
        try
        {
            // Who listens is settled before anyone hears: a listener created by another's handler waits for the next one.
            world.FindObjectsOfType(listeners);
            listeners.RemoveAll(static listener => listener is Component { Enabled: false });
            foreach (var listener in listeners) Tell(listener, argument, notify);
        }
        finally
        {
            listeners.Clear();
            _depth--;
        }
    }

    private void Tell<T>(IRoomListener listener, T argument, Action<IRoomListener, T> notify)
    {
        try
        {
            notify(listener, argument);
        }
        catch (Exception failure)
        {
            // One listener that fails must not keep the news from the others, nor stop the frame.
            var name = listener.GetType().Name;
            _log.Write($"{name} {failure.GetType().Name}", $"{name} failed while told of the room: {failure.GetType().Name}: {failure.Message}");
        }
    }
}
