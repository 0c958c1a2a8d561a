/*
 * Checks that the directory's list stays true to what the room servers hold when servers stop, the
 * directory forgets, or reports get lost or break the limits. Tests about leases move time with
 * PassAsync and send pending changes with FlushAsync, so each step happens at a known point. The
 * one test that calls Start leaves the sending to the link itself and therefore polls through
 * Eventually.
 */
using LastEmber.Network;

namespace LastEmber.RoomDirectory.Tests;

[Collection(DirectoryCollection.Name)]
public sealed class LeaseTests(DirectoryCluster cluster)
{
    /// <summary>
    /// Both ways of stopping must end in the same state. They differ in when: a clean stop takes
    /// the room away at once, a silent one only when the lease ends.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AStoppedServerLeavesNoRoomAndNobodyIsSentToIt(bool stopsCleanly)
    {
        await using var region = cluster.NewRegion();
        var a = await region.StartServerAsync("server-a");
        var b = await region.StartServerAsync("server-b");
        // Two empty servers tie, which server-a wins, so it gets night; server-b then has more
        // free seats and gets fog.
        await region.CreateAsync("p0", "night");
        await region.CreateAsync("p1", "fog");

        await b.StopAsync(stopsCleanly);
        if (!stopsCleanly)
        {
            // Until the lease runs out a silent server may only be slow; a moment before, its room is still listed.
            await region.PassAsync(DirectoryLimits.Lease - TimeSpan.FromMilliseconds(1));
            Assert.Contains(await region.RoomsAsync(), listed => listed.Server == "server-b");
            // This last millisecond completes the lease, which pins the boundary: still listed at
            // the lease minus 1 ms, gone at the full lease.
            await region.PassAsync(TimeSpan.FromMilliseconds(1));
        }

        Assert.Equal(["night"], (await region.RoomsAsync()).Select(listed => listed.Room.Name));
        Assert.Equal(RoomFailure.NotFound, (await region.Front.JoinAsync(TestRegion.Home, "p2", "fog")).Failure);
        Assert.Equal("night", await region.JoinRandomAsync("p3"));
        // Server-a now has two players and server-b had one, so if server-b were still counted it
        // would win this room by its free seats.
        Assert.Same(a, await region.CreateAsync("p4", "dawn"));
    }

    [Fact]
    public async Task AServerTheDirectoryForgotRegistersAgainWithEveryRoom()
    {
        await using var region = cluster.NewRegion();
        var a = await region.StartServerAsync("server-a");
        await region.CreateAsync("p0", "night");
        await a.CreateAsync(await region.Front.CreateAsync(TestRegion.Home, "p1", "fog", 4, open: false, visible: true), open: false);

        // The grain's memory goes, as when the silo that held it fails; the next renewal hears "unknown".
        await cluster.Cluster.DeactivateAsync(region.Directory);
        Assert.Empty(await region.RoomsAsync());
        // One flush has to discover the lost lease, register again and report all rooms, not just
        // those changed since the last report.
        await a.Link.FlushAsync();

        Assert.Contains("directory lost the lease server=\"server-a\"; registering again", a.Log);
        // One room is open and the other closed, so the flags must survive the new registration as
        // well as the names. Sorting makes the order of the list irrelevant.
        Assert.Equal([("fog", false), ("night", true)], (await region.RoomsAsync()).Select(listed => (listed.Room.Name, listed.Room.Open)).Order());
        Assert.Equal(RoomFailure.Closed, (await region.Front.JoinAsync(TestRegion.Home, "p2", "fog")).Failure);
    }

    [Fact]
    public async Task ALinkReportsChangesAndClosedRoomsByItself()
    {
        await using var region = cluster.NewRegion();
        await using var link = new RoomServerLink(region.Directory, new RoomServerInfo("server-a", "127.0.0.1:7001", 100), _ => { });
        link.Start();

        link.Update(new RoomListing("night", true, true, 1, 4));
        link.Update(new RoomListing("fog", true, true, 1, 4));
        await Eventually(region, rooms => rooms.Length == 2);
        link.Update(new RoomListing("night", true, true, 3, 4));
        link.Remove("fog");

        // The pattern fits a list of exactly one room, so both the new player count and the
        // removal of fog must have arrived.
        await Eventually(region, rooms => rooms is [{ Room.Name: "night", Room.Players: 3 }]);
    }

    [Fact]
    public async Task AReportThatDidNotArriveGoesAgainWithTheRoomsLatestState()
    {
        await using var region = cluster.NewRegion();
        // Only the link goes through the wrapper; the test reads the list from the directory
        // itself.
        var failing = new FailingDirectory(region.Directory);
        await using var link = new RoomServerLink(failing, new RoomServerInfo("server-a", "127.0.0.1:7001", 100), _ => { });
        link.Update(new RoomListing("night", true, true, 1, 4));
        link.Update(new RoomListing("fog", true, true, 1, 4));
        await link.FlushAsync();

        // The first failed report carries night with 2 players and the removal of fog. Night then
        // changes to 3 players and closed, and fails once more. The third flush must deliver the
        // newest night and still remember the removal, or fog would stay listed.
        failing.FailingReports = 2;
        link.Update(new RoomListing("night", true, true, 2, 4));
        link.Remove("fog");
        await Assert.ThrowsAsync<TimeoutException>(() => link.FlushAsync());
        link.Update(new RoomListing("night", false, true, 3, 4));
        await Assert.ThrowsAsync<TimeoutException>(() => link.FlushAsync());
        await link.FlushAsync();

        Assert.Equal([new RoomListing("night", false, true, 3, 4)], (await region.RoomsAsync()).Select(listed => listed.Room));
    }

    [Fact]
    public async Task AServerCannotListMoreThanItsClientsOrARoomThatBreaksTheLimits()
    {
        await using var region = cluster.NewRegion();
        var a = await region.StartServerAsync("server-a", capacity: 1);
        // With a capacity of 1 this room uses up what the server may list, so the second is
        // refused. The other two break a limit of their own: 5 players in a room for 4, and a
        // control character in the name. That makes the three refusals counted below.
        await a.ReportAsync(new RoomListing("one", true, true, 1, 4));
        await a.ReportAsync(new RoomListing("two", true, true, 1, 4));
        await a.ReportAsync(new RoomListing("crowded", true, true, 5, 4));
        await a.ReportAsync(new RoomListing("bad\u0000name", true, true, 1, 4));

        Assert.Equal(["one"], (await region.RoomsAsync()).Select(listed => listed.Room.Name));
        Assert.Equal(3, a.Log.Count(line => line.StartsWith("directory refused", StringComparison.Ordinal)));
        await Assert.ThrowsAsync<ArgumentException>(() => region.Directory.Register(new RoomServerInfo("server\tb", "b:1", 10)));
        await Assert.ThrowsAsync<ArgumentException>(() => region.Directory.Register(new RoomServerInfo("server-b", "b:1", 0)));
        // A region is named like a room: one named otherwise never starts.
        await Assert.ThrowsAsync<ArgumentException>(() => cluster.Cluster.Client.GetGrain<IRegionDirectory>("bad\nregion").Rooms());
    }

    /// <summary>
    /// Polls in real time, every 20 ms for up to 20 seconds, because the link's own sending gives
    /// the test nothing to await. A timeout shows the rooms last listed.
    /// </summary>
    private static async Task Eventually(TestRegion region, Func<ImmutableArray<ListedRoom>, bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        var rooms = await region.RoomsAsync();
        while (!condition(rooms))
        {
            Assert.True(DateTime.UtcNow < deadline, "The directory never listed: " + string.Join(", ", rooms));
            await Task.Delay(20);
            rooms = await region.RoomsAsync();
        }
    }
}
