namespace LastEmber.Network.Server;

/// <summary>Who may connect to a room server and how much each client may ask of it.</summary>
public sealed record RoomServerOptions
{
    /// <summary>The application name that clients must present.</summary>
    public string ApplicationName { get; init; } = NetworkIdentity.ApplicationName;

    /// <summary>The application version that clients must present; other versions speak another protocol.</summary>
    public string ApplicationVersion { get; init; } = NetworkIdentity.ProtocolVersion;

    /// <summary>Connections beyond this are refused with "MaxCcuReached".</summary>
    public int MaximumClients { get; init; } = 1000;

    /// <summary>Networked objects one room scene may hold.</summary>
    public int MaximumObjectsPerRoom { get; init; } = 1000;

    /// <summary>Messages one client may send in a second; a client that sends more is disconnected.</summary>
    public int MessagesPerSecond { get; init; } = 600;

    /// <summary>Seconds of silence after which a client is dropped.</summary>
    public double TimeoutSeconds { get; init; } = 10;
}
