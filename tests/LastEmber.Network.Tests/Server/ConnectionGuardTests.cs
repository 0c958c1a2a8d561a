using System.Net;
using LastEmber.Network.Server;

namespace LastEmber.Network.Tests.Server;

public class ConnectionGuardTests
{
    private static readonly IPAddress _crowded = IPAddress.Parse("10.0.0.1");
    private static readonly IPAddress _other = IPAddress.Parse("10.0.0.2");
    private static readonly IPAddress _fair = IPAddress.Parse("10.0.0.3");

    private readonly ConnectionGuard _guard = new(new RoomServerOptions { PendingPerAddress = 3, MaximumPending = 5 });
    private int _lastId;

    [Fact]
    public void AnAddressMayHoldOnlyAFewUngreetedConnections()
    {
        var first = Connect(_crowded);
        Connect(_crowded);
        Connect(_crowded);
        Assert.False(_guard.Admits(_crowded, out _));
        Assert.True(_guard.Admits(_other, out var evicted));
        Assert.Null(evicted);

        _guard.Settled(first);
        Assert.True(_guard.Admits(_crowded, out _));
    }

    [Fact]
    public void AFullServerPushesOutTheOldestHandshakeOfTheMostCrowdedAddress()
    {
        Connect(_fair);
        var other = Connect(_other);
        var oldestCrowded = Connect(_crowded);
        Connect(_crowded);
        Connect(_crowded);

        Assert.True(_guard.Admits(_fair, out var evicted));
        Assert.Same(oldestCrowded, evicted);

        _guard.Settled(oldestCrowded);
        Connect(_other);
        Assert.True(_guard.Admits(_fair, out evicted));
        Assert.Same(other, evicted); // two each for two addresses: the older handshake goes
    }

    private ServerConnection Connect(IPAddress address)
    {
        Assert.True(_guard.Admits(address, out var evicted));
        Assert.Null(evicted);
        var connection = new ServerConnection(++_lastId, address, 0);
        _guard.Connected(connection);
        return connection;
    }
}
