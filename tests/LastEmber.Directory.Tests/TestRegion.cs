using System.Net;
using LastEmber.RoomDirectory.Tickets;

namespace LastEmber.RoomDirectory.Tests;

/// <summary>
/// One test's region: its directory, its front and its room servers. Players go through the front and arrive at the
/// server the handover names, so a test reads as the players' script.
/// </summary>
internal sealed class TestRegion(DirectoryCluster cluster, IRegionDirectory directory) : IAsyncDisposable
{
    private readonly List<TestRoomServer> _servers = [];

    public IRegionDirectory Directory => directory;

    /// <summary>Where the test's players are, unless a test says otherwise: one address, as many players behind it as a test needs.</summary>
    public static readonly IPAddress Home = IPAddress.Parse("192.0.2.1");

    public RegionFront Front { get; } = new(directory, new TicketSigner(cluster.Key, cluster.Clock), DirectoryLimits.SeatsPerHolder);

    public async Task<TestRoomServer> StartServerAsync(string id, int capacity = 100)
    {
        var server = await TestRoomServer.StartAsync(cluster, directory, id, capacity);
        _servers.Add(server);
        return server;
    }

    /// <summary>The player creates an open, visible room through the front and arrives at the server it was placed on.</summary>
    public async Task<TestRoomServer> CreateAsync(string player, string room, int maxPlayers = 4)
    {
        var handover = await Front.CreateAsync(TestRegion.Home, player, room, maxPlayers, open: true, visible: true);
        var server = At(handover);
        Assert.Equal(TicketVerdict.Accepted, await server.CreateAsync(handover, maxPlayers));
        return server;
    }

    /// <summary>The player joins the room by name and arrives there.</summary>
    public async Task JoinAsync(string player, string room)
    {
        var handover = await Front.JoinAsync(TestRegion.Home, player, room);
        Assert.Equal(TicketVerdict.Accepted, await At(handover).JoinAsync(handover));
    }

    /// <summary>The player joins whichever room random matchmaking picks, arrives there, and says which it was.</summary>
    public async Task<string> JoinRandomAsync(string player)
    {
        var handover = await Front.JoinRandomAsync(TestRegion.Home, player, 0);
        Assert.Equal(TicketVerdict.Accepted, await At(handover).JoinAsync(handover));
        return handover.Room;
    }

    public TestRoomServer At(Handover handover)
    {
        Assert.Null(handover.Failure);
        return _servers.Single(server => server.Address == handover.Address);
    }

    /// <summary>Lets time pass while the servers that still run keep renewing their leases.</summary>
    public Task PassAsync(TimeSpan time) => cluster.PassAsync(time, [.. _servers.Where(server => !server.Stopped)]);

    public async Task<ImmutableArray<ListedRoom>> RoomsAsync() => await directory.Rooms();

    public async ValueTask DisposeAsync()
    {
        foreach (var server in _servers) await server.StopAsync(cleanly: false);
    }
}
