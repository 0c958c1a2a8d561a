using LastEmber.Engine;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Client;

/// <summary>
/// Where a client stands: connected or not, offline or online, in which room, as which player and in which scene
/// generation, and the moves between those, each told to the listeners.
/// </summary>
internal sealed class RoomSession(World world, ClientViews views, RoomListeners listeners, ServerLink link)
{
    public ClientState State { get; set; }

    /// <summary>Rooms are local and calls and creations run only here.</summary>
    public bool Offline { get; set; }

    /// <summary>Whether what the client does is sent to a server.</summary>
    public bool Online => !Offline && link.IsOpen;

    public NetworkRoom? Room { get; private set; }

    public int LocalNumber { get; private set; }

    public byte Generation { get; private set; }

    public string NickName { get; set; } = "";

    public bool SyncScene { get; set; }

    public bool InRoom => State == ClientState.InRoom;

    public bool IsHost => Room is { } room && room.HostNumber == LocalNumber;

    /// <summary>Whether this client steers the view: offline always; online its owner, or the host for the room's objects and those of players gone.</summary>
    public bool IsOwner(NetworkView view)
    {
        if (Offline) return true;
        if (Room is not { } room) return false;
        var owner = view.OwnerNumber;
        if (owner == LocalNumber) return true;
        return IsHost && (owner == 0 || room.Find(owner) is null);
    }

    /// <summary>The server has welcomed the client, or offline mode began.</summary>
    public void Connected()
    {
        State = ClientState.Connected;
        listeners.OnConnected();
    }

    public void EnterRoom(NetworkRoom room, int localNumber, byte generation)
    {
        Room = room;
        LocalNumber = localNumber;
        Generation = generation;
        views.ResetNumbering();
        State = ClientState.InRoom;
        if (SyncScene && room.Scene.Length > 0) LoadLocally(room.Scene);
        listeners.OnJoinedRoom();
    }

    public void LeaveRoom()
    {
        LeaveLocally();
        State = ClientState.Connected;
        listeners.OnLeftRoom();
    }

    /// <summary>The connection (or offline mode) is over, for that cause.</summary>
    public void Lost(DisconnectCause cause)
    {
        link.Close(tellServer: false);
        LeaveLocally();
        State = ClientState.Disconnected;
        listeners.OnDisconnected(cause);
    }

    public void RequestFailed(RoomRequest request, RoomFailure reason)
    {
        if (State != ClientState.Joining) return;
        State = ClientState.Connected;
        listeners.OnRoomRequestFailed(request, reason);
    }

    public void PlayerEntered(NetworkPlayer player)
    {
        Room?.Add(player);
        listeners.OnPlayerEntered(player);
    }

    public void PlayerLeft(NetworkPlayer player)
    {
        if (Room is not { } room) return;
        room.Remove(player);
        if (room.RemoveLeaversObjects) views.RemoveCreated(player.Number);
        listeners.OnPlayerLeft(player);
    }

    public void HostChanged(NetworkPlayer host)
    {
        if (Room is not { } room) return;
        room.HostNumber = host.Number;
        listeners.OnHostChanged(host);
    }

    /// <summary>The room has moved to another scene: the previous scene's objects are gone, and with synchronisation on this client follows.</summary>
    public void RoomSceneChanged(string scene, byte generation)
    {
        ChangeRoomScene(scene, generation);
        if (SyncScene && world.Scenes.Contains(scene)) LoadLocally(scene);
        else if (SyncScene) world.Log.Write($"The room moved to scene {LogText.Quote(scene)}, which this client does not have.");
    }

    /// <summary>The room's scene and generation are now these; its created objects of the scene before are gone.</summary>
    public void ChangeRoomScene(string scene, byte generation)
    {
        Generation = generation;
        Room!.Scene = scene;
        views.RemoveCreated(null);
    }

    /// <summary>Opens, closes, shows or hides the room: the host's to do only.</summary>
    public void SetRoomFlags(bool isOpen, bool isVisible)
    {
        if (Room is not { } room || !IsHost) return;
        room.ApplyFlags(isOpen, isVisible);
        if (Online) link.Send(new RoomFlagsMessage(isOpen, isVisible), Delivery.ReliableOrdered);
    }

    // Inside dispatch the load happens at once, so that the messages after it land in the new scene.
    public void LoadLocally(string scene)
    {
        if (link.Polling) world.LoadSceneNow(scene);
        else world.LoadScene(scene);
    }

    private void LeaveLocally()
    {
        if (Room is null) return;
        views.RemoveCreated(null);
        Room = null;
        LocalNumber = 0;
    }
}
