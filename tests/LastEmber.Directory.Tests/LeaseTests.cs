using System.Collections.Immutable;
using LastEmber.Network;

namespace LastEmber.RoomDirectory.Tests;

[Collection(DirectoryCollection.Name)]
public sealed class LeaseTests(DirectoryCluster cluster)
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AStoppedServerLeavesNoRoomAndNobodyIsSentToIt(bool stopsCleanly)
    {
        var region = cluster.NewRegion();
        var front = cluster.Front(region);
        await using var a = await TestRoomServer.StartAsync(cluster, region, "server-a");
        var b = await TestRoomServer.StartAsync(cluster, region, "server-b");
        await a.CreateAsync(await front.CreateAsync("p0", "night", 4, open: true, visible: true));
        await b.CreateAsync(await front.CreateAsync("p1", "fog", 4, open: true, visible: true));

        if (stopsCleanly)
        {
            await b.Link.LeaveAsync();
        }
        else
        {
            await b.DisposeAsync();
            // Until the lease runs out a silent server may only be slow; a moment before, its room is still listed.
            await cluster.PassAsync(DirectoryLimits.Lease - TimeSpan.FromMilliseconds(1), a);
            Assert.Contains(await region.Rooms(), listed => listed.Server == "server-b");
            await cluster.PassAsync(TimeSpan.FromMilliseconds(1), a);
        }

        Assert.Equal(["night"], (await region.Rooms()).Select(listed => listed.Room.Name));
        Assert.Equal(RoomFailure.NotFound, (await front.JoinAsync("p2", "fog")).Failure);
        Assert.Equal("night", (await front.JoinRandomAsync("p3", 0)).Room);
        Assert.Equal(a.Address, (await front.CreateAsync("p4", "dawn", 4, open: true, visible: true)).Address);
    }

    [Fact]
    public async Task AServerTheDirectoryForgotRegistersAgainWithEveryRoom()
    {
        var region = cluster.NewRegion();
        var front = cluster.Front(region);
        await using var a = await TestRoomServer.StartAsync(cluster, region, "server-a");
        await a.CreateAsync(await front.CreateAsync("p0", "night", 4, open: true, visible: true));
        await a.CreateAsync(await front.CreateAsync("p1", "fog", 4, open: false, visible: true), open: false);

        // The grain's memory goes, as when the silo that held it fails; the next renewal hears "unknown".
        await cluster.Cluster.DeactivateAsync(region);
        Assert.Empty(await region.Rooms());
        await a.Link.FlushAsync();

        Assert.Contains("directory lost the lease server=\"server-a\"; registering again", a.Log);
        Assert.Equal([("fog", false), ("night", true)], (await region.Rooms()).Select(listed => (listed.Room.Name, listed.Room.Open)).Order());
        Assert.Equal(RoomFailure.Closed, (await front.JoinAsync("p2", "fog")).Failure);
    }

    [Fact]
    public async Task ALinkReportsChangesAndClosedRoomsByItself()
    {
        var region = cluster.NewRegion();
        await using var link = new RoomServerLink(region, new RoomServerInfo("server-a", "127.0.0.1:7001", 100), _ => { });
        link.Start();

        link.Update(new RoomListing("night", true, true, 1, 4));
        link.Update(new RoomListing("fog", true, true, 1, 4));
        await Eventually(region, rooms => rooms.Length == 2);
        link.Update(new RoomListing("night", true, true, 3, 4));
        link.Remove("fog");

        await Eventually(region, rooms => rooms is [{ Room.Name: "night", Room.Players: 3 }]);
    }

    [Fact]
    public async Task AReportThatDidNotArriveGoesAgainWithTheRoomsLatestState()
    {
        var region = cluster.NewRegion();
        var failing = new FailingDirectory(region);
        var log = new List<string>();
        await using var link = new RoomServerLink(failing, new RoomServerInfo("server-a", "127.0.0.1:7001", 100), log.Add);
        link.Update(new RoomListing("night", true, true, 1, 4));
        link.Update(new RoomListing("fog", true, true, 1, 4));
        await link.FlushAsync();

        failing.FailingReports = 2;
        link.Update(new RoomListing("night", true, true, 2, 4));
        link.Remove("fog");
        await Assert.ThrowsAsync<TimeoutException>(() => link.FlushAsync());
        link.Update(new RoomListing("night", false, true, 3, 4));
        await Assert.ThrowsAsync<TimeoutException>(() => link.FlushAsync());
        await link.FlushAsync();

        Assert.Equal([new RoomListing("night", false, true, 3, 4)], (await region.Rooms()).Select(listed => listed.Room));
    }

    [Fact]
    public async Task AServerCannotListMoreThanItsClientsOrARoomThatBreaksTheLimits()
    {
        var region = cluster.NewRegion();
        await using var a = await TestRoomServer.StartAsync(cluster, region, "server-a", capacity: 1);
        await a.OpenAsync(new RoomListing("one", true, true, 1, 4));
        await a.OpenAsync(new RoomListing("two", true, true, 1, 4));
        await a.OpenAsync(new RoomListing("crowded", true, true, 5, 4));
        await a.OpenAsync(new RoomListing("bad\u0000name", true, true, 1, 4));

        Assert.Equal(["one"], (await region.Rooms()).Select(listed => listed.Room.Name));
        Assert.Equal(3, a.Log.Count(line => line.StartsWith("directory refused", StringComparison.Ordinal)));
        await Assert.ThrowsAsync<ArgumentException>(() => region.Register(new RoomServerInfo("server\tb", "b:1", 10)));
        await Assert.ThrowsAsync<ArgumentException>(() => region.Register(new RoomServerInfo("server-b", "b:1", 0)));
    }

    private static async Task Eventually(IRegionDirectory region, Func<ImmutableArray<ListedRoom>, bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        var rooms = await region.Rooms();
        while (!condition(rooms))
        {
            Assert.True(DateTime.UtcNow < deadline, "The directory never listed: " + string.Join(", ", rooms));
            await Task.Delay(20);
            rooms = await region.Rooms();
        }
    }
}
