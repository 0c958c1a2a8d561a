namespace LastEmber.Network.Client;

/// <summary>
/// The room service's notifications. A component that implements it, on an active object and enabled, gets them;
/// it overrides only those it cares about.
/// </summary>
public interface IRoomListener
{
    /// <summary>The client is connected to the service (at once in offline mode) and outside a room.</summary>
    void OnConnected() { }

    /// <summary>The connection is gone, for the cause the service names.</summary>
    void OnDisconnected(DisconnectCause cause) { }

    /// <summary>The client has entered a room, created or joined.</summary>
    void OnJoinedRoom() { }

    /// <summary>The room could not be created or joined: the server refused, or the name was too long to ask for.</summary>
    void OnRoomRequestFailed(RoomRequest request, RoomFailure reason) { }

    /// <summary>The client has left its room.</summary>
    void OnLeftRoom() { }

    /// <summary>The room has a new host, after the previous one left.</summary>
    void OnHostChanged(NetworkPlayer host) { }

    /// <summary>Another player has entered the room.</summary>
    void OnPlayerEntered(NetworkPlayer player) { }

    /// <summary>Another player has left the room.</summary>
    void OnPlayerLeft(NetworkPlayer player) { }
}
