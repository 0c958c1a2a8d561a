/*
 * Plays whole sessions with several clients and checks them from three sides: the events each
 * client recorded, the rooms on the room servers' loops, and the directory's own list. Each
 * request is followed by a wait for its effect, because clients, servers and directory learn of a
 * change at different moments. A room server's news reaches the directory by report, so a test
 * waits for the list to show it before it joins by name or at random. The cluster is shared, but
 * every test starts its own fleet.
 */
using System.Numerics;
using LastEmber.Network;
using LastEmber.Network.Client;
using static LastEmber.RoomDirectory.Tests.UdpFleet;

namespace LastEmber.RoomDirectory.Tests;

/// <summary>Players who reach a region by its front's one address, over UDP, and are handed on to rooms on its two room servers.</summary>
[Collection(DirectoryCollection.Name)]
public sealed class FleetTests(DirectoryCluster cluster)
{
    [Fact]
    public async Task ThroughTheFrontRoomsOpenOnBothServersFillFullestFirstAndKeepTheirNamesAndFlags()
    {
        await using var fleet = await StartAsync(cluster, roomServers: 2);
        var ann = fleet.AddClient("Ann");
        var bob = fleet.AddClient("Bob");
        fleet.StepUntil(() => ann.IsConnected && bob.IsConnected, "both hosts to be welcomed by the front");
        // One after the other, so that the older room is known.
        ann.CreateRoom("camp");
        fleet.StepUntil(() => ann.InRoom, "the first room to be created");
        bob.CreateRoom("den");
        fleet.StepUntil(() => bob.InRoom, "the second room to be created");
        // Each new room went to the server with the most free seats, so one each; the hosts saw one connection.
        Assert.Equal([1, 1], fleet.RoomServers.Select(server => server.Loops.Rooms));
        Assert.Equal(["connected", "joined"], Seen(ann));
        // A host in its room does not mean that the directory has heard of it. Guests sent now
        // could find no room, so the wait lasts until both rooms are listed with one player.
        await fleet.StepUntilAsync(async () => (await fleet.Directory.Rooms()).Count(room => room.Room.Players == 1) == 2, "both servers to report their room");

        // Two rooms of four with a host in each leave six seats, one for each guest. The first
        // guest meets a tie of 1 to 1, which the older camp wins; camp then leads with 2 and 3
        // until it is full, and the last three go to den.
        var guests = Enumerable.Range(1, 6).Select(i => fleet.AddClient($"Guest{i}")).ToList();
        foreach (var guest in guests)
        {
            // Guests are seated one at a time, because the assertion below compares the order in
            // which they were placed.
            fleet.StepUntil(() => guest.IsConnected, $"{guest.NickName} to be welcomed");
            guest.JoinRandomRoom();
            fleet.StepUntil(() => guest.InRoom, $"{guest.NickName} to be seated");
        }
        // Fullest first across both servers: the older room fills before the other gets anyone.
        Assert.Equal(["camp", "camp", "camp", "den", "den", "den"], guests.Select(g => g.CurrentRoom!.Name));
        fleet.StepUntil(() => ann.CurrentRoom!.PlayerCount == 4 && bob.CurrentRoom!.PlayerCount == 4, "the hosts to see their rooms full");

        var late = fleet.AddClient("Late");
        fleet.StepUntil(() => late.IsConnected, "the latecomer to be welcomed");
        late.CreateRoom("den");
        // A refusal leaves the client connected and outside a room, so the wait counts events
        // instead: one for the welcome and one for each answer.
        fleet.StepUntil(() => Seen(late).Count == 2, "the latecomer's create to be answered");
        late.JoinRoom("camp");
        fleet.StepUntil(() => Seen(late).Count == 3, "the latecomer's join to be answered");
        late.JoinRandomRoom();
        fleet.StepUntil(() => Seen(late).Count == 4, "the latecomer's random join to be answered");
        Assert.Equal(["connected", "failed Create NameTaken", "failed Join Full", "failed JoinRandom NoMatch"], Seen(late));

        // A guest leaves the room and its host closes it: it is never found again, by name or at random.
        guests[5].LeaveRoom();
        bob.CurrentRoom!.IsOpen = false;
        // The last guest sat in den, so its leaving takes den from 4 players to 3. Waiting for
        // both the count and the flag means that a seat is known to be free, and the refusals that
        // follow come from the room being closed. Camp is still full, so the random join has
        // nowhere else to go.
        await fleet.StepUntilAsync(async () => (await fleet.Directory.Rooms()).Single(r => r.Room.Name == "den").Room is { Open: false, Players: 3 },
            "the directory to hear the room closed");
        late.JoinRoom("den");
        fleet.StepUntil(() => Seen(late).Count == 5, "the join of the closed room to be answered");
        late.JoinRandomRoom();
        fleet.StepUntil(() => Seen(late).Count == 6, "the random join to be answered");
        Assert.Equal(["failed Join Closed", "failed JoinRandom NoMatch"], Seen(late)[4..]);
    }

    [Fact]
    public async Task ARoomServerThatStopsLeavesTheDirectoryAndItsPlayersOnTheTitleWhileTheOtherPlaysOn()
    {
        await using var fleet = await StartAsync(cluster, roomServers: 2);
        var players = new[] { "Ann", "Bob", "Cid", "Dee" }.Select(fleet.AddClient).ToArray();
        fleet.StepUntil(() => players.All(p => p.IsConnected), "every player to be welcomed");
        players[0].CreateRoom("camp");
        players[2].CreateRoom("den");
        fleet.StepUntil(() => players[0].InRoom && players[2].InRoom, "both rooms to be created");
        await fleet.StepUntilAsync(async () => (await fleet.Directory.Rooms()).Count(room => room.Room.Players == 1) == 2, "both servers to report their room");
        players[1].JoinRoom("camp");
        players[3].JoinRoom("den");
        fleet.StepUntil(() => players.All(p => p.InRoom && p.CurrentRoom!.PlayerCount == 2), "both rooms full of their two");
        // The directory is asked which server holds camp, so the test does not depend on how the
        // two rooms were placed.
        var campServer = (await fleet.Directory.Rooms()).Single(room => room.Room.Name == "camp").Server;
        var lost = fleet.RoomServers.Single(server => server.Name == campServer);
        var alive = fleet.RoomServers.Single(server => server != lost);

        await lost.StopAsync(cleanly: false);
        fleet.StepUntil(() => !players[0].IsConnected && !players[1].IsConnected, "camp's players to hear their server is gone");
        // The first two players are Ann and Bob, who share camp; the other two are in den on the
        // surviving server.
        Assert.All(players[..2], p => Assert.Equal("disconnected DisconnectByServerLogic", Seen(p).Last()));

        // It said nothing to the directory; once its lease runs out its room is gone and nobody is sent there.
        await fleet.PassAsync(DirectoryLimits.Lease, alive);
        // Den is still listed after the same stretch of time, so the surviving server's lease did
        // not run out with the lost one's.
        Assert.Equal(["den"], (await fleet.Directory.Rooms()).Select(room => room.Room.Name));
        // Being counted in a room does not prove that traffic still flows. An object made by den's
        // host has to turn up at its guest under the same view number.
        var survivor = players[2].Instantiate("Survivor", new Vector3(1, 2, 0))!;
        var view = survivor.GetComponent<NetworkView>()!.ViewNumber;
        fleet.StepUntil(() => players[3].Find(view) is not null, "den's host's survivor to reach its guest");
        Assert.True(players[2].InRoom && players[3].InRoom);
    }

    [Fact]
    public async Task ARoomServerOfTwoLoopsTakesTicketsAtItsFirstAndMovesPlayersToTheRoomsOnItsOther()
    {
        await using var fleet = await StartAsync(cluster, roomServers: 1, loops: 2);
        var players = new[] { "Ann", "Bob", "Cid" }.Select(fleet.AddClient).ToArray();
        fleet.StepUntil(() => players.All(p => p.IsConnected), "every player to be welcomed");
        players[0].CreateRoom("camp");
        fleet.StepUntil(() => players[0].InRoom, "the first room to be created");
        players[1].CreateRoom("den");
        fleet.StepUntil(() => players[1].InRoom, "the second room to be created");
        await fleet.StepUntilAsync(async () => (await fleet.Directory.Rooms()).Count(room => room.Room.Players == 1) == 2, "the server to report both rooms");

        // Den was created second and, as the loop counts below confirm, is not on the same loop as
        // camp, so one of the two rooms is away from the loop that takes tickets.
        players[2].JoinRoom("den");
        fleet.StepUntil(() => players[2].InRoom && players[1].CurrentRoom!.PlayerCount == 2, "the third player in the second room");
        Assert.Equal([1, 1], fleet.RoomServers[0].Loops.Loops.Select(loop => loop.Rooms));
        // The whole event list is compared, so a disconnect or a second welcome shown to the
        // player during the move would fail here.
        Assert.Equal(["connected", "joined"], Seen(players[2]));
    }

    [Fact]
    public async Task APlayerWhoLeftARoomOpensTheNextOnTheServerItIsOnWithoutLosingItsLink()
    {
        await using var fleet = await StartAsync(cluster, roomServers: 1);
        var ann = fleet.AddClient("Ann");
        fleet.StepUntil(() => ann.IsConnected, "Ann to be welcomed by the front");
        ann.CreateRoom("camp");
        fleet.StepUntil(() => ann.InRoom, "the first room to be created");
        ann.LeaveRoom();
        fleet.StepUntil(() => !ann.InRoom, "Ann to leave the room");

        // The region's only room server holds the next room too: the one Ann is already connected to.
        ann.CreateRoom("den");
        // The fourth event is the answer to the second create, after the welcome, the first join
        // and the leave.
        fleet.StepUntil(() => Seen(ann).Count == 4, "the second create to be answered");
        Assert.Equal(["connected", "joined", "left", "joined"], Seen(ann));
        Assert.Equal("den", ann.CurrentRoom!.Name);
    }
}
