namespace LastEmber.Network.Server;

/// <summary>Who may connect to a room server and how much each client may ask of it.</summary>
public sealed record RoomServerOptions
{
    /// <summary>The game that clients must present themselves as; other names and versions are refused.</summary>
    public required ApplicationIdentity Application { get; init; }

    /// <summary>Clients that have presented themselves; a greeting beyond this is refused with "MaxCcuReached".</summary>
    public int MaximumClients { get; init; } = 1000;

    /// <summary>Seconds a new connection has to present itself before it is dropped.</summary>
    public double GreetingSeconds { get; init; } = 3;

    /// <summary>
    /// Connections from one address that may wait to present themselves at once; more handshakes from it are turned away.
    /// Here and below an address is its <see cref="AddressBlock"/>: an IPv4 address, or the /64 of an IPv6 one.
    /// </summary>
    public int PendingPerAddress { get; init; } = 8;

    /// <summary>Handshakes one address may make in a second; more from it are turned away before they cost anything.</summary>
    public int HandshakesPerSecondPerAddress { get; init; } = 16;

    /// <summary>
    /// Connections one address may hold at once, greeted or not; more handshakes from it are turned away with
    /// "MaxCcuReached". A region's front bounds it, since its clients stay only on their way to a room; a room
    /// server's players stay, however many share an address.
    /// </summary>
    public int ClientsPerAddress { get; init; } = int.MaxValue;

    /// <summary>Connections that may wait to present themselves at once; a handshake beyond this pushes out an older waiting one.</summary>
    public int MaximumPending { get; init; } = 256;

    /// <summary>Networked objects one room scene may hold; each player may fill its share of them (this over the room's players and one).</summary>
    public int MaximumObjectsPerRoom { get; init; } = 1000;

    /// <summary>Messages one client may send in a second; a client that sends more is disconnected.</summary>
    public int MessagesPerSecond { get; init; } = 600;

    /// <summary>Seconds of silence after which a client is dropped.</summary>
    public double TimeoutSeconds { get; init; } = 10;
}
