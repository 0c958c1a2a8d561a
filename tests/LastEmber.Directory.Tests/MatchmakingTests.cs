using LastEmber.RoomDirectory.Tickets;
using LastEmber.Network;

namespace LastEmber.RoomDirectory.Tests;

[Collection(DirectoryCollection.Name)]
public sealed class MatchmakingTests(DirectoryCluster cluster)
{
    [Fact]
    public async Task RandomJoinFillsTheFullestRoomOfEveryServerFirstTheOldestOnATie()
    {
        var region = cluster.NewRegion();
        var front = cluster.Front(region);
        await using var a = await TestRoomServer.StartAsync(cluster, region, "server-a");
        await using var b = await TestRoomServer.StartAsync(cluster, region, "server-b");
        // Each new room goes to the server with the most free seats: a1 to a (a tie, broken by id), b1 to b, a2 to a.
        Assert.Equal(TicketVerdict.Accepted, await a.CreateAsync(await front.CreateAsync("p0", "a1", 4, open: true, visible: true)));
        Assert.Equal(TicketVerdict.Accepted, await b.CreateAsync(await front.CreateAsync("p1", "b1", 4, open: true, visible: true)));
        Assert.Equal(TicketVerdict.Accepted, await b.JoinAsync(await front.JoinAsync("p2", "b1")));
        Assert.Equal(TicketVerdict.Accepted, await a.CreateAsync(await front.CreateAsync("p3", "a2", 4, open: true, visible: true)));

        var servers = new[] { a, b }.ToDictionary(server => server.Address);
        var joined = new List<string>();
        for (var player = 4; player < 12; player++)
        {
            var handover = await front.JoinRandomAsync("p" + player, 0);
            Assert.Equal(TicketVerdict.Accepted, await servers[handover.Address].JoinAsync(handover));
            joined.Add(handover.Room);
        }

        Assert.Equal(["b1", "b1", "a1", "a1", "a1", "a2", "a2", "a2"], joined);
        Assert.Equal(RoomFailure.NoMatch, (await front.JoinRandomAsync("p12", 0)).Failure);
        Assert.Equal([("a1", 4), ("a2", 4)], new[] { "a1", "a2" }.Select(room => (room, a.Players(room))));
        Assert.Equal(4, b.Players("b1"));
    }

    [Fact]
    public async Task ManyPlayersAskingAtOnceGetEverySeatOnceAndNoMore()
    {
        var region = cluster.NewRegion();
        var front = cluster.Front(region);
        await using var a = await TestRoomServer.StartAsync(cluster, region, "server-a");
        await using var b = await TestRoomServer.StartAsync(cluster, region, "server-b");
        await a.CreateAsync(await front.CreateAsync("host-a", "night", 4, open: true, visible: true));
        await b.CreateAsync(await front.CreateAsync("host-b", "fog", 3, open: true, visible: true), maxPlayers: 3);

        // Five seats are free; twenty players ask before any arrives, so only the promised seats keep the count.
        var handovers = await Task.WhenAll(Enumerable.Range(0, 20).Select(player => front.JoinRandomAsync("p" + player, 0)));

        var sent = handovers.Where(handover => handover.Failure is null).ToList();
        Assert.Equal(5, sent.Count);
        Assert.All(handovers.Except(sent), handover => Assert.Equal(RoomFailure.NoMatch, handover.Failure));
        Assert.Equal(3, sent.Count(handover => handover.Room == "night"));
        foreach (var handover in sent) Assert.Equal(TicketVerdict.Accepted, await (handover.Room == "night" ? a : b).JoinAsync(handover));
        // Seats taken by arrivals stay taken once the promises would have expired.
        await cluster.PassAsync(DirectoryLimits.TicketLifetime, a, b);
        Assert.Equal(RoomFailure.NoMatch, (await front.JoinRandomAsync("late", 0)).Failure);
    }

    [Fact]
    public async Task ARoomNameIsTheWholeRegionsAcrossServers()
    {
        var region = cluster.NewRegion();
        var front = cluster.Front(region);
        await using var a = await TestRoomServer.StartAsync(cluster, region, "server-a");
        await using var b = await TestRoomServer.StartAsync(cluster, region, "server-b");
        await a.CreateAsync(await front.CreateAsync("host", "night", 4, open: true, visible: true));

        Assert.Equal(RoomFailure.NameTaken, (await front.CreateAsync("rival", "night", 4, open: true, visible: true)).Failure);
        // A room of the same name that b opened by itself is not listed, and b hears so.
        await b.OpenAsync(new RoomListing("night", true, true, 1, 4));
        Assert.Contains("directory refused room=\"night\" server=\"server-b\"", b.Log);
        var listed = Assert.Single(await region.Rooms());
        Assert.Equal(new ListedRoom("server-a", new RoomListing("night", true, true, 1, 4)), listed);
        Assert.Equal(a.Address, (await front.JoinAsync("guest", "night")).Address);
    }

    public static TheoryData<string, bool, bool, RoomFailure?, bool> Flags => new()
    {
        // room, open, visible, what join by name gets, whether random join finds it
        { "open", true, true, null, true },
        { "hidden", true, false, null, false },
        { "closed", false, true, RoomFailure.Closed, false },
        { "closed and hidden", false, false, RoomFailure.Closed, false },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public async Task JoinsFindOnlyOpenRoomsAndRandomJoinOnlyVisibleOnes(string name, bool open, bool visible, RoomFailure? byName, bool byRandom)
    {
        var region = cluster.NewRegion();
        var front = cluster.Front(region);
        await using var a = await TestRoomServer.StartAsync(cluster, region, "server-a");
        await a.CreateAsync(await front.CreateAsync("host", name, 4, open: true, visible: true));
        await a.SetFlagsAsync(name, open, visible);

        Assert.Equal(byName, (await front.JoinAsync("guest", name)).Failure);
        Assert.Equal(byRandom ? null : RoomFailure.NoMatch, (await front.JoinRandomAsync("stranger", 0)).Failure);
    }

    [Fact]
    public async Task RefusalsAreTheRoomServersOwn()
    {
        var region = cluster.NewRegion();
        var front = cluster.Front(region);
        Assert.Equal(RoomFailure.ServerFull, (await front.CreateAsync("p", "alone", 4, open: true, visible: true)).Failure);
        await using var a = await TestRoomServer.StartAsync(cluster, region, "server-a", capacity: 2);
        var pair = await front.CreateAsync("host", "pair", 2, open: true, visible: true);
        await a.CreateAsync(pair, maxPlayers: 2);
        await a.JoinAsync(await front.JoinAsync("guest", "pair"));

        Assert.Equal(RoomFailure.NotFound, (await front.JoinAsync("p", "nowhere")).Failure);
        Assert.Equal(RoomFailure.Full, (await front.JoinAsync("p", "pair")).Failure);
        // Two players fill the server's two clients, so there is no server left for a room.
        Assert.Equal(RoomFailure.ServerFull, (await front.CreateAsync("p", "third", 4, open: true, visible: true)).Failure);
        Assert.Equal(RoomFailure.InvalidRequest, (await front.CreateAsync("p", "bad\nname", 4, open: true, visible: true)).Failure);
        Assert.Equal(RoomFailure.InvalidRequest, (await front.JoinAsync("p", new string('x', 65))).Failure);
        Assert.Equal(RoomFailure.InvalidRequest, (await front.JoinAsync("bad\u202Eplayer", "pair")).Failure);
        Assert.Equal(RoomFailure.InvalidRequest, (await front.JoinRandomAsync("p", -1)).Failure);
    }

    [Fact]
    public async Task RandomJoinWithALimitFindsOnlyRoomsOfThatLimitAndAnUnnamedRoomGetsAFreshName()
    {
        var region = cluster.NewRegion();
        var front = cluster.Front(region);
        await using var a = await TestRoomServer.StartAsync(cluster, region, "server-a");
        var unnamed = await front.CreateAsync("host", "", 0, open: true, visible: true);
        await a.CreateAsync(unnamed);
        await a.CreateAsync(await front.CreateAsync("host-2", "duo", 2, open: true, visible: true), maxPlayers: 2);

        Assert.StartsWith("Room", unnamed.Room);
        Assert.Equal("duo", (await front.JoinRandomAsync("p", 2)).Room);
        Assert.Equal(unnamed.Room, (await front.JoinRandomAsync("q", 4)).Room);
        Assert.Equal(RoomFailure.NoMatch, (await front.JoinRandomAsync("r", 3)).Failure);
    }

    [Fact]
    public async Task ARoomWhoseCreatorNeverArrivesIsFreedWhenTheTicketWouldHaveExpired()
    {
        var region = cluster.NewRegion();
        var front = cluster.Front(region);
        await using var a = await TestRoomServer.StartAsync(cluster, region, "server-a");
        var first = await front.CreateAsync("slow", "lantern", 4, open: true, visible: true);
        Assert.Equal(RoomFailure.NameTaken, (await front.CreateAsync("other", "lantern", 4, open: true, visible: true)).Failure);

        await cluster.PassAsync(DirectoryLimits.TicketLifetime, a);

        Assert.Empty(await region.Rooms());
        Assert.Equal(TicketVerdict.Expired, await a.CreateAsync(first));
        Assert.Equal(TicketVerdict.Accepted, await a.CreateAsync(await front.CreateAsync("other", "lantern", 4, open: true, visible: true)));
    }
}
