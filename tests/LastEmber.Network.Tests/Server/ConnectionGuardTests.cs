/*
 * Tests which new connections the guard admits, by address, by total and by handshakes per second.
 * Admits answers for an address at a given time and may name a connection to evict; Connected,
 * Settled and Gone then tell the guard that a connection was opened, has greeted or has left. Time
 * is passed in as seconds, so nothing waits. The Connect helper runs the first two steps at time
 * 0, and the last test goes through a whole server instead.
 */
using System.Net;
using LastEmber.Network.Protocol;
using LastEmber.Network.Server;

namespace LastEmber.Network.Tests.Server;

public class ConnectionGuardTests
{
    private static readonly IPAddress _crowded = IPAddress.Parse("10.0.0.1");
    private static readonly IPAddress _other = IPAddress.Parse("10.0.0.2");
    private static readonly IPAddress _fair = IPAddress.Parse("10.0.0.3");

    /// <summary>
    /// Limits small enough to fill by hand. xUnit makes a new instance for each test, so the guard
    /// and the ids start afresh.
    /// </summary>
    private readonly ConnectionGuard _guard = new(TestRoom.ServerOptions with { PendingPerAddress = 3, MaximumPending = 5 });
    private int _lastId;

    [Fact]
    public void AnAddressMayHoldOnlyAFewUngreetedConnections()
    {
        var first = Connect(_crowded);
        Connect(_crowded);
        Connect(_crowded);
        Assert.False(_guard.Admits(_crowded, 0, out _));
        // Three of the five pending places are taken, so another address gets in without pushing
        // anyone out.
        Assert.True(_guard.Admits(_other, 0, out var evicted));
        Assert.Null(evicted);

        // A greeted connection no longer counts as pending, which leaves the address with two of
        // its three.
        _guard.Settled(first);
        Assert.True(_guard.Admits(_crowded, 0, out _));
    }

    [Fact]
    public void TheHandshakeCountsOfABurstFromManyAddressesDoNotOutliveTheirSecond()
    {
        var guard = new ConnectionGuard(TestRoom.ServerOptions);
        // Gives 100,000 different IPv4 addresses one handshake each within the same second.
        for (var n = 0; n < 100_000; n++) guard.Admits(new IPAddress(n + 1), 0, out _);
        guard.Admits(_fair, 1.0, out _);
        // The capacity is checked and not the count, because a cleared table can keep the memory
        // it grew to.
        Assert.InRange(guard.HandshakeTableCapacity, 1, 1024);
    }

    [Fact]
    public void AnAddressThatKeepsHandshakingIsTurnedAwayForTheRestOfTheSecond()
    {
        var guard = new ConnectionGuard(TestRoom.ServerOptions with { HandshakesPerSecondPerAddress = 2 });
        Assert.True(guard.Admits(_crowded, 0, out _));
        Assert.True(guard.Admits(_crowded, 0.5, out _));
        // The third handshake within the second is over the limit of 2. At 1.0 a new second has
        // begun, and the refused attempt does not prolong the wait.
        Assert.False(guard.Admits(_crowded, 0.9, out _));
        Assert.True(guard.Admits(_other, 0.9, out _));
        Assert.True(guard.Admits(_crowded, 1.0, out _));
    }

    [Fact]
    public void AFullServerPushesOutTheOldestHandshakeOfTheMostCrowdedAddress()
    {
        Connect(_fair);
        var other = Connect(_other);
        var oldestCrowded = Connect(_crowded);
        Connect(_crowded);
        Connect(_crowded);

        // All five places are taken: one fair, one other, three crowded. The newcomer's own
        // address is not the one that pays.
        Assert.True(_guard.Admits(_fair, 0, out var evicted));
        Assert.Same(oldestCrowded, evicted);

        // Takes the evicted handshake off the pending count, so that Connect below fills the fifth
        // place without an eviction.
        _guard.Settled(oldestCrowded);
        Connect(_other);
        Assert.True(_guard.Admits(_fair, 0, out evicted));
        Assert.Same(other, evicted); // two each for two addresses: the older handshake goes
    }

    [Fact]
    public void ABlockOfAddressesHoldsOnlyItsShareOfConnectionsGreetedOrNot()
    {
        var guard = new ConnectionGuard(TestRoom.ServerOptions with { ClientsPerAddress = 2 });
        var first = Connect(IPAddress.Parse("2001:db8:1:2::1"), guard);
        Connect(IPAddress.Parse("2001:db8:1:2::2"), guard);
        guard.Settled(first);

        // The block's two places are held by one greeted and one ungreeted connection; both count.
        // The neighbouring /64 has places of its own.
        Assert.False(guard.Admits(IPAddress.Parse("2001:db8:1:2:ffff::9"), 0, out _));
        Assert.True(guard.Admits(IPAddress.Parse("2001:db8:1:3::1"), 0, out _));
        guard.Gone(first);
        Assert.True(guard.Admits(IPAddress.Parse("2001:db8:1:2:ffff::9"), 0, out _));
    }

    [Fact]
    public void AnIPv6HostThatPicksAFreshAddressForEachHandshakeIsStillOneAddress()
    {
        // Three addresses in one /64 use up PendingPerAddress together, so the fourth is refused
        // although it was never seen before.
        for (var n = 1; n <= 3; n++) Connect(IPAddress.Parse($"2001:db8:7:7::{n}"));
        Assert.False(_guard.Admits(IPAddress.Parse("2001:db8:7:7::4"), 0, out _));
        Assert.True(_guard.Admits(IPAddress.Parse("2001:db8:7:8::1"), 0, out _));
    }

    [Fact]
    public void AConnectionThatLeavesGivesItsBlocksPlaceBack()
    {
        var room = new TestRoom(options: TestRoom.ServerOptions with { ClientsPerAddress = 1 });
        var first = new RawClient(room);
        first.StepUntil(room, () => first.Received.Contains(MessageType.Welcome), "the first client's welcome");

        var second = new RawClient(room);
        second.StepUntil(room, () => second.Cause is not null, "the second client's refusal");
        Assert.Equal(DisconnectCause.MaxCcuReached, second.Cause);

        // Frees the block's single place; without that the third client would be refused like the
        // second.
        first.Disconnect();
        var third = new RawClient(room);
        third.StepUntil(room, () => third.Received.Contains(MessageType.Welcome), "the welcome of a client after the first left");
    }

    /// <summary>
    /// Opens a pending connection at time 0. It insists that nothing was evicted, so a test that
    /// miscounts its places fails here and not later.
    /// </summary>
    private ServerConnection Connect(IPAddress address, ConnectionGuard? guard = null)
    {
        guard ??= _guard;
        Assert.True(guard.Admits(address, 0, out var evicted));
        Assert.Null(evicted);
        var connection = new ServerConnection(++_lastId, address, 0);
        guard.Connected(connection);
        return connection;
    }
}
