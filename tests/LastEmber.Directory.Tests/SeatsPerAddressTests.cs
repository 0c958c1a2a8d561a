/*
 * Tests the cap on promised seats at three levels: a front asked directly from various addresses,
 * a room server's door whose link reports a used ticket, and real clients over UDP. A seat starts
 * to count when the front hands out a ticket and stops when the directory hears of its use or its
 * lifetime passes. The last test separates a refusal by this cap from one by a full region.
 */
using System.Net;
using LastEmber.Network;
using LastEmber.RoomDirectory.Tickets;
using LastEmber.Server;

namespace LastEmber.RoomDirectory.Tests;

/// <summary>
/// One address opening many connections must not hold every seat of the region for players who never come: the
/// seats its placements hold on the way in are counted until each ticket is used or expires.
/// </summary>
[Collection(DirectoryCollection.Name)]
public sealed class SeatsPerAddressTests(DirectoryCluster cluster)
{
    /// <summary>
    /// Two held seats reach the cap while camp, with 3 seats free after its host, still has one
    /// left, so a refusal cannot come from a full room.
    /// </summary>
    private const int Cap = 2;
    private const string Home = "198.51.100.7";

    /// <summary>
    /// IPv6 addresses are counted by their first 64 bits: 2001:db8:1:2::10 shares its count with
    /// 2001:db8:1:2:ffff:ffff:ffff:1, while 2001:db8:1:3::10 has its own.
    /// </summary>
    [Theory]
    [InlineData("under the cap", Home, 1, "", Home, null)]
    [InlineData("at the cap", Home, 2, "", Home, RoomFailure.ServerFull)]
    [InlineData("a used ticket frees its seat", Home, 2, "use", Home, null)]
    [InlineData("an expired ticket frees its seat", Home, 2, "expire", Home, null)]
    [InlineData("another address", Home, 2, "", "198.51.100.8", null)]
    [InlineData("an IPv4 address mapped into IPv6 is that address", Home, 2, "", "::ffff:198.51.100.7", RoomFailure.ServerFull)]
    [InlineData("the same IPv6 /64", "2001:db8:1:2::10", 2, "", "2001:db8:1:2:ffff:ffff:ffff:1", RoomFailure.ServerFull)]
    [InlineData("another IPv6 /64", "2001:db8:1:2::10", 2, "", "2001:db8:1:3::10", null)]
    public async Task AnAddressHoldsOnlyItsShareOfSeatsOnTheWayIn(string situation, string holder, int held, string then, string asker, RoomFailure? expected)
    {
        await using var region = cluster.NewRegion();
        await region.StartServerAsync("server-a");
        await region.CreateAsync("host", "camp");
        var front = new RegionFront(region.Directory, new TicketSigner(cluster.Key, cluster.Clock), Cap);
        var handovers = new List<Handover>();
        for (var i = 0; i < held; i++) handovers.Add(await front.JoinAsync(IPAddress.Parse(holder), "p" + i, "camp"));
        Assert.All(handovers, handover => Assert.Null(handover.Failure));

        // Using one of two tickets leaves one seat held, which is under the cap again; expiry
        // frees both.
        if (then == "use") await region.At(handovers[0]).JoinAsync(handovers[0]);
        if (then == "expire") await region.PassAsync(DirectoryLimits.TicketLifetime);

        var source = IPAddress.Parse(asker);
        Handover[] asked = [
            await front.JoinRandomAsync(source, "late", 0),
            await front.JoinAsync(source, "late", "camp"),
            await front.CreateAsync(source, "late", "den", 4, open: true, visible: true),
        ];
        // Refused as a busy server is, so the player stays in the menu and tries again; the region itself is not full.
        var answers = asked.Select(answer => (answer.Failure, answer.RegionFull)).ToList();
        // When a seat is expected only the first answer counts, because it takes a seat itself:
        // with 1 held, the random join makes 2 and the later requests may be refused. At the cap
        // nothing is handed out, so all three must give the same refusal.
        if (expected is null) Assert.True(answers[0].Failure is null, $"{situation}: {answers[0]}");
        else Assert.True(answers.All(answer => answer == (expected, false)), $"{situation}: {string.Join(", ", answers)}");
    }

    [Fact]
    public async Task ATicketARoomServersDoorTakesFreesItsSeatAtTheDirectory()
    {
        await using var region = cluster.NewRegion();
        var server = await region.StartServerAsync("server-a");
        var front = new RegionFront(region.Directory, new TicketSigner(cluster.Key, cluster.Clock), seatsPerAddress: 1);
        var door = new DirectoryRegion(front, new TicketGate(cluster.Key, server.Id, cluster.Clock, memory: 10));
        // The door passes on the tickets it takes through this link, so it is attached before
        // anyone is admitted.
        door.Attach(server.Link);
        var home = IPAddress.Parse(Home);
        var first = await front.CreateAsync(home, "host", "camp", 4, open: true, visible: true);
        Assert.Equal(RoomFailure.ServerFull, (await front.CreateAsync(home, "friend", "den", 4, open: true, visible: true)).Failure);

        Assert.Equal(DisconnectCause.None, door.Admit(first.Ticket, "camp", out _));
        // The flush makes sure that the directory has heard of the used ticket before the friend
        // asks again; until then the host's seat fills the cap of 1.
        await server.Link.FlushAsync();

        Assert.Null((await front.CreateAsync(home, "friend", "den", 4, open: true, visible: true)).Failure);
    }

    [Fact]
    public async Task OverUdpAPlayerWhoArrivedLeavesTheirAddressRoomForTheNext()
    {
        // One player of 127.0.0.1 at a time: one connection to the front, one seat on the way in.
        await using var fleet = await UdpFleet.StartAsync(cluster, roomServers: 1, playersPerAddress: 1);
        var ann = fleet.AddClient("Ann");
        fleet.StepUntil(() => ann.IsConnected, "Ann to be welcomed by the front");
        var bob = fleet.AddClient("Bob");
        fleet.StepUntil(() => UdpFleet.Seen(bob).Count == 1, "Bob to be turned away while Ann is on the front");
        Assert.Equal(["disconnected MaxCcuReached"], UdpFleet.Seen(bob));

        ann.CreateRoom("camp");
        // Being in the room is not enough: while the front still counts Ann's connection, Cal
        // would be turned away as Bob was.
        fleet.StepUntil(() => ann.InRoom && fleet.Front.Loops.Connections == 0, "Ann to be in her room and off the front");
        // The room server reports the ticket it took no later than the player it let in.
        await fleet.StepUntilAsync(async () => (await fleet.Directory.Rooms()).Any(room => room.Room.Players == 1), "the directory to hear Ann arrived");
        var cal = fleet.AddClient("Cal");
        fleet.StepUntil(() => cal.IsConnected, "Cal to be welcomed once Ann left the front");
        cal.JoinRoom("camp");
        fleet.StepUntil(() => cal.InRoom, "Cal to join, Ann's seat no longer held for her");

        Assert.Equal(["connected", "joined"], UdpFleet.Seen(cal));
    }

    [Fact]
    public async Task AFullRegionIsToldApartFromAFullShare()
    {
        await using var region = cluster.NewRegion();
        await region.StartServerAsync("server-a", capacity: 1);
        // The host takes the server's only place, so the refusal below comes from the region
        // itself. The failure is the same ServerFull as at the cap, and only RegionFull tells them
        // apart.
        await region.CreateAsync("host", "camp", maxPlayers: 1);

        var refused = await region.Front.CreateAsync(TestRegion.Home, "p", "den", 1, open: true, visible: true);

        Assert.Equal((RoomFailure.ServerFull, true), (refused.Failure, refused.RegionFull));
    }
}
