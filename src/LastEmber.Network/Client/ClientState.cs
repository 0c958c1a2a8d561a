namespace LastEmber.Network.Client;

/// <summary>Where a room client stands with the service.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,

    /// <summary>Connected (or offline) and outside a room.</summary>
    Connected,

    /// <summary>A create or join request is on its way.</summary>
    Joining,
    InRoom,
}
