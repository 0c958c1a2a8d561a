using LastEmber.Network.Client.Calls;

namespace LastEmber.Network.Client;

/// <summary>
/// The project's connection settings: who this client is to the server, where it connects, how often it streams,
/// which networked calls it answers, which creations it makes and which scenes a room may take it to.
/// </summary>
public sealed class ConnectionSettings
{
    /// <summary>The game this client presents itself as; the server refuses any other.</summary>
    public required ApplicationIdentity Application { get; init; }

    /// <summary>The region that <see cref="RoomClient.ConnectUsingSettings"/> connects to; the game names its regions.</summary>
    public string FixedRegion { get; set; } = "";

    /// <summary>State-stream and position ticks a second.</summary>
    public float SendRate { get; init; } = 20;

    /// <summary>Seconds without sending after which a keep-alive goes out, so the server does not drop an idle client.</summary>
    public float KeepAliveSeconds { get; init; } = 1;

    /// <summary>The game's declared calls: the only ones that arrive and run; none unless the game gives its own.</summary>
    public CallCatalogue Calls { get; init; } = CallCatalogue.None;

    /// <summary>Who may create which templates; every creation is made unless the game gives its own.</summary>
    public CreationRules Creations { get; init; } = CreationRules.Unchecked;

    /// <summary>The scenes a client shows outside any room (its title, its menus): a room's host never takes it there.</summary>
    public IReadOnlySet<string> ScenesOutsideRooms { get; init; } = new HashSet<string>();
}
