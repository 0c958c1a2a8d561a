namespace LastEmber.Network.Client;

/// <summary>The project's connection settings: who this client is to the server, where it connects and how often it streams.</summary>
public sealed class ConnectionSettings
{
    public string ApplicationName { get; init; } = NetworkIdentity.ApplicationName;

    public string ApplicationVersion { get; init; } = NetworkIdentity.ProtocolVersion;

    /// <summary>The region that <see cref="RoomClient.ConnectUsingSettings"/> connects to; the game names its regions.</summary>
    public string FixedRegion { get; set; } = "";

    /// <summary>State-stream and position ticks a second.</summary>
    public float SendRate { get; init; } = 20;

    /// <summary>Seconds without sending after which a keep-alive goes out, so the server does not drop an idle client.</summary>
    public float KeepAliveSeconds { get; init; } = 1;
}
