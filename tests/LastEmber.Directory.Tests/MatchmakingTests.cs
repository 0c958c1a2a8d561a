/*
 * Checks where the front sends players and when it refuses them, with the directory choosing among
 * the rooms of every server in a region. The region's helpers go the whole way, from asking the
 * front to arriving at the room server, while direct calls to region.Front only ask and leave a
 * promised seat behind. Several tests rest on that difference, since a promise counts against the
 * free seats until it is used or its ticket's lifetime passes. Each test has a region of its own,
 * so rooms and names do not mix.
 */
using LastEmber.Network;
using LastEmber.RoomDirectory.Tickets;

namespace LastEmber.RoomDirectory.Tests;

[Collection(DirectoryCollection.Name)]
public sealed class MatchmakingTests(DirectoryCluster cluster)
{
    [Fact]
    public async Task RandomJoinFillsTheFullestRoomOfEveryServerFirstTheOldestOnATie()
    {
        await using var region = cluster.NewRegion();
        var a = await region.StartServerAsync("server-a");
        var b = await region.StartServerAsync("server-b");
        // Each new room goes to the server with the most free seats: a1 to a (a tie, broken by id), b1 to b, a2 to a.
        Assert.Same(a, await region.CreateAsync("p0", "a1"));
        Assert.Same(b, await region.CreateAsync("p1", "b1"));
        // This makes b1 the fullest, with 2 players against 1 in a1 and later 1 in a2.
        await region.JoinAsync("p2", "b1");
        Assert.Same(a, await region.CreateAsync("p3", "a2"));

        var joined = new List<string>();
        // Eight players meet eight free seats. The first two fill b1 from 2 to 4; a1 and a2 then
        // tie at 1, so the older a1 takes the next three, and a2 the last three.
        for (var player = 4; player < 12; player++) joined.Add(await region.JoinRandomAsync("p" + player));

        Assert.Equal(["b1", "b1", "a1", "a1", "a1", "a2", "a2", "a2"], joined);
        Assert.Equal(RoomFailure.NoMatch, (await region.Front.JoinRandomAsync(TestRegion.Home, "p12", 0)).Failure);
        Assert.Equal([4, 4, 4], [a.Players("a1"), a.Players("a2"), b.Players("b1")]);
    }

    [Fact]
    public async Task ManyPlayersAskingAtOnceGetEverySeatOnceAndNoMore()
    {
        await using var region = cluster.NewRegion();
        await region.StartServerAsync("server-a");
        await region.StartServerAsync("server-b");
        // The hosts sit in their rooms already, so night has 3 seats left of 4 and fog has 2 of 3,
        // five in all.
        await region.CreateAsync("host-a", "night", maxPlayers: 4);
        await region.CreateAsync("host-b", "fog", maxPlayers: 3);

        // Five seats are free; twenty players ask before any arrives, so only the promised seats keep the count.
        var handovers = await Task.WhenAll(Enumerable.Range(0, 20).Select(player => region.Front.JoinRandomAsync(TestRegion.Home, "p" + player, 0)));

        var sent = handovers.Where(handover => handover.Failure is null).ToList();
        Assert.Equal(5, sent.Count);
        Assert.All(handovers.Except(sent), handover => Assert.Equal(RoomFailure.NoMatch, handover.Failure));
        // Night must get its three free seats and no more, which leaves the other two players for
        // fog.
        Assert.Equal(3, sent.Count(handover => handover.Room == "night"));
        foreach (var handover in sent) Assert.Equal(TicketVerdict.Accepted, await region.At(handover).JoinAsync(handover));
        // Seats taken by arrivals stay taken once the promises would have expired.
        await region.PassAsync(DirectoryLimits.TicketLifetime);
        Assert.Equal(RoomFailure.NoMatch, (await region.Front.JoinRandomAsync(TestRegion.Home, "late", 0)).Failure);
    }

    [Fact]
    public async Task ARoomNameIsTheWholeRegionsAcrossServers()
    {
        await using var region = cluster.NewRegion();
        var a = await region.StartServerAsync("server-a");
        var b = await region.StartServerAsync("server-b");
        await region.CreateAsync("host", "night");

        // Server-b is empty and could hold the room, so only the name, in use on server-a, stands
        // in the way.
        Assert.Equal(RoomFailure.NameTaken, (await region.Front.CreateAsync(TestRegion.Home, "rival", "night", 4, open: true, visible: true)).Failure);
        // A room of the same name that b opened by itself is not listed, and b hears so.
        await b.ReportAsync(new RoomListing("night", true, true, 1, 4));
        Assert.Contains("directory refused room=\"night\" server=\"server-b\"", b.Log);
        var listed = Assert.Single(await region.RoomsAsync());
        Assert.Equal(new ListedRoom("server-a", new RoomListing("night", true, true, 1, 4)), listed);
        // The refused report must not have moved the name: a join still leads to the server that
        // had it first.
        Assert.Equal(a.Address, (await region.Front.JoinAsync(TestRegion.Home, "guest", "night")).Address);
    }

    /// <summary>
    /// Hiding a room only takes it out of random join, while closing it also refuses a join by
    /// name. With both, a join by name still answers Closed and not NotFound.
    /// </summary>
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
        await using var region = cluster.NewRegion();
        await region.StartServerAsync("server-a");
        // The host arrives before the flags change, so the room is listed and has free seats, and
        // a refusal below can only come from its flags.
        await (await region.CreateAsync("host", name)).SetFlagsAsync(name, open, visible);

        Assert.Equal(byName, (await region.Front.JoinAsync(TestRegion.Home, "guest", name)).Failure);
        Assert.Equal(byRandom ? null : RoomFailure.NoMatch, (await region.Front.JoinRandomAsync(TestRegion.Home, "stranger", 0)).Failure);
    }

    [Fact]
    public async Task ARoomComesBackToRandomJoinWhenItOpensAgainOrASeatFrees()
    {
        await using var region = cluster.NewRegion();
        await region.StartServerAsync("server-a");
        var a = await region.CreateAsync("host", "night", maxPlayers: 2);
        await a.SetFlagsAsync("night", open: false, visible: true);
        Assert.Equal(RoomFailure.NoMatch, (await region.Front.JoinRandomAsync(TestRegion.Home, "p", 0)).Failure);

        await a.SetFlagsAsync("night", open: true, visible: true);
        Assert.Equal("night", await region.JoinRandomAsync("guest"));
        // The room is open and visible again, but host and guest now fill both its seats.
        Assert.Equal(RoomFailure.NoMatch, (await region.Front.JoinRandomAsync(TestRegion.Home, "p", 0)).Failure);

        // The server now states 1 player where there were 2, which is how the directory learns
        // that a seat is free.
        await a.ReportAsync(new RoomListing("night", true, true, 1, 2));
        Assert.Equal("night", (await region.Front.JoinRandomAsync(TestRegion.Home, "p", 2)).Room);
    }

    [Fact]
    public async Task RefusalsAreTheRoomServersOwn()
    {
        await using var region = cluster.NewRegion();
        var front = region.Front;
        // No server has registered yet, and a region without servers answers a create just as a
        // full one does.
        Assert.Equal(RoomFailure.ServerFull, (await front.CreateAsync(TestRegion.Home, "p", "alone", 4, open: true, visible: true)).Failure);
        await region.StartServerAsync("server-a", capacity: 2);
        await region.CreateAsync("host", "pair", maxPlayers: 2);
        await region.JoinAsync("guest", "pair");

        Assert.Equal(RoomFailure.NotFound, (await front.JoinAsync(TestRegion.Home, "p", "nowhere")).Failure);
        Assert.Equal(RoomFailure.Full, (await front.JoinAsync(TestRegion.Home, "p", "pair")).Failure);
        // Two players fill the server's two clients, so there is no server left for a room.
        Assert.Equal(RoomFailure.ServerFull, (await front.CreateAsync(TestRegion.Home, "p", "third", 4, open: true, visible: true)).Failure);
        Assert.Equal(RoomFailure.InvalidRequest, (await front.CreateAsync(TestRegion.Home, "p", "bad\nname", 4, open: true, visible: true)).Failure);
        // 65 one-byte letters are one over the limit for a name. The next two requests are refused
        // for a direction override in the player's id and for a negative player limit.
        Assert.Equal(RoomFailure.InvalidRequest, (await front.JoinAsync(TestRegion.Home, "p", new string('x', 65))).Failure);
        Assert.Equal(RoomFailure.InvalidRequest, (await front.JoinAsync(TestRegion.Home, "bad\u202Eplayer", "pair")).Failure);
        Assert.Equal(RoomFailure.InvalidRequest, (await front.JoinRandomAsync(TestRegion.Home, "p", -1)).Failure);
    }

    [Fact]
    public async Task RandomJoinWithALimitFindsOnlyRoomsOfThatLimitAndAnUnnamedRoomGetsAFreshName()
    {
        await using var region = cluster.NewRegion();
        var a = await region.StartServerAsync("server-a");
        // An empty name makes the front choose one, which comes back in the handover. A limit of 0
        // stands for the default, which the join asking for rooms of 4 below confirms.
        var unnamed = await region.Front.CreateAsync(TestRegion.Home, "host", "", 0, open: true, visible: true);
        await a.CreateAsync(unnamed);
        await region.CreateAsync("host-2", "duo", maxPlayers: 2);

        Assert.StartsWith("Room", unnamed.Room);
        // Each limit asked for has one room at most: 2 finds duo, 4 finds the unnamed room, and 3
        // finds nothing although both have free seats.
        Assert.Equal("duo", (await region.Front.JoinRandomAsync(TestRegion.Home, "p", 2)).Room);
        Assert.Equal(unnamed.Room, (await region.Front.JoinRandomAsync(TestRegion.Home, "q", 4)).Room);
        Assert.Equal(RoomFailure.NoMatch, (await region.Front.JoinRandomAsync(TestRegion.Home, "r", 3)).Failure);
    }

    [Fact]
    public async Task ARoomWhoseCreatorNeverArrivesIsFreedWhenTheTicketWouldHaveExpired()
    {
        await using var region = cluster.NewRegion();
        var a = await region.StartServerAsync("server-a");
        // The handover is kept but not used, so the room exists only as a promise that holds its
        // name.
        var first = await region.Front.CreateAsync(TestRegion.Home, "slow", "lantern", 4, open: true, visible: true);
        Assert.Equal(RoomFailure.NameTaken, (await region.Front.CreateAsync(TestRegion.Home, "other", "lantern", 4, open: true, visible: true)).Failure);
        // Until its creator arrives the room is on no server, so nobody else is sent there to find nothing.
        Assert.Equal(RoomFailure.NotFound, (await region.Front.JoinAsync(TestRegion.Home, "early", "lantern")).Failure);
        Assert.Equal(RoomFailure.NoMatch, (await region.Front.JoinRandomAsync(TestRegion.Home, "early", 0)).Failure);

        await region.PassAsync(DirectoryLimits.TicketLifetime);

        Assert.Empty(await region.RoomsAsync());
        // The ticket is dead at the very moment the name is free again, so the slow creator cannot
        // open a second lantern beside the one created next.
        Assert.Equal(TicketVerdict.Expired, await a.CreateAsync(first));
        await region.CreateAsync("other", "lantern");
    }
}
