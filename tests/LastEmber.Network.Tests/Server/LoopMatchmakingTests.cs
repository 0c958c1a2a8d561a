/*
 * Tests how room servers on several loops place, find and fill rooms through the directory they
 * share. A player whose room lies on another loop is sent a move with a ticket, and resumes there
 * on a new connection. HandFedLoops does all this inside Send, so results can be checked as soon
 * as it returns. Setting FollowsAtOnce to false holds a player between the two loops until Follow,
 * which exposes what the directory counts in the meantime.
 */
using LastEmber.Network.Protocol;
using LastEmber.Network.Server;

namespace LastEmber.Network.Tests.Server;

public class LoopMatchmakingTests
{
    private static readonly CreateRoomMessage _camp = new("camp", 4, Visible: true, Open: true, RemoveLeaversObjects: true);

    [Fact]
    public void ARoomIsFoundByNameOnWhicheverLoopHoldsItAndANewOneGoesToTheQuieterLoop()
    {
        var loops = new HandFedLoops(2);
        var ann = loops.Connect(0, "Ann");
        ann.Send(_camp);
        // Bob is on loop 1 and the room on loop 0, so he must move; Cid below starts on the right
        // loop and stays.
        var bob = loops.Connect(1, "Bob");
        bob.Send(new NameMessage(MessageType.JoinRoom, "camp"));
        var cid = loops.Connect(0, "Cid");
        cid.Send(new NameMessage(MessageType.JoinRoom, "camp"));
        var dee = loops.Connect(0, "Dee");
        dee.Send(_camp with { Name = "den" });

        // Both loops were empty, so Ann's room stays where she is; loop 1 is the quieter one for Dee's.
        Assert.Equal(("camp", 0, 0), (ann.Joined!.Value.Name, ann.Joined.Value.Loop, ann.Moves));
        Assert.Equal((0, 1), (bob.Joined!.Value.Loop, bob.Moves));
        Assert.Equal(["Ann", "Bob"], bob.Joined.Value.Players);
        Assert.Equal((0, 0), (cid.Joined!.Value.Loop, cid.Moves));
        Assert.Equal(["Ann", "Bob", "Cid"], cid.Joined.Value.Players);
        Assert.Equal(("den", 1, 1), (dee.Joined!.Value.Name, dee.Joined.Value.Loop, dee.Moves));
        // Ann, Bob and Cid are on loop 0. Bob's first connection on loop 1 and Dee's on loop 0
        // were closed by their moves and no longer count.
        Assert.Equal((3, 1), (loops.Loops[0].Server.Connections, loops.Loops[0].Server.Rooms));
        Assert.Equal((1, 1), (loops.Loops[1].Server.Connections, loops.Loops[1].Server.Rooms));
        Assert.DoesNotContain(MessageType.Move, ann.Received.Concat(bob.Received).Concat(cid.Received).Concat(dee.Received));
    }

    [Fact]
    public void ABurstOfNewRoomsSpreadsOverTheLoopsBeforeAnyHostArrives()
    {
        var loops = new HandFedLoops(3);
        var hosts = Enumerable.Range(0, 3).Select(_ => loops.Connect(0)).ToArray();
        for (var i = 0; i < hosts.Length; i++)
        {
            // With the moves held back, no host has arrived when the next one asks. The directory
            // must count rooms it has already assigned, or later hosts would be sent to the same
            // loop.
            hosts[i].FollowsAtOnce = false;
            hosts[i].Send(_camp with { Name = $"room{i}" });
        }
        foreach (var host in hosts) host.Follow();

        // Sorted, because it does not matter which host got which loop, just that each loop got
        // one.
        Assert.Equal([0, 1, 2], hosts.Select(h => h.Joined!.Value.Loop).Order());
    }

    [Fact]
    public void ANameIsTakenOnEveryLoopUntilItsRoomCloses()
    {
        var loops = new HandFedLoops(2);
        var ann = loops.Connect(0);
        ann.Send(_camp);
        var bob = loops.Connect(0);

        bob.Send(_camp);
        // The failure is answered where Bob is; no move is spent on finding out.
        Assert.Equal((RoomFailure.NameTaken, 0), (bob.LastFailure!.Value, bob.Moves));
        bob.Send(new NameMessage(MessageType.JoinRoom, "fire"));
        Assert.Equal((RoomFailure.NotFound, 0), (bob.LastFailure!.Value, bob.Moves));

        // Ann was alone in the room, so her leaving closes it and frees the name.
        ann.Send(new SignalMessage(MessageType.LeaveRoom));
        bob.Send(_camp);
        Assert.Equal("camp", bob.Joined!.Value.Name);
    }

    [Fact]
    public void RandomJoinTakesTheFullestOpenRoomOfAllLoops()
    {
        var loops = new HandFedLoops(2);
        // name, players, then closed or hidden by its host
        (string Name, int Players, RoomFlagsMessage? Flags)[] rooms =
        [
            ("one", 1, null),
            ("two", 2, null),
            ("shut", 3, new RoomFlagsMessage(Open: false, Visible: true)),
            ("hidden", 3, new RoomFlagsMessage(Open: true, Visible: false)),
            ("full", 4, null),
        ];
        // The servers choose where a room goes, so the loop is noted for the players who join it.
        var where = new Dictionary<string, int>();
        foreach (var (name, players, flags) in rooms)
        {
            var host = loops.Connect(0);
            host.Send(_camp with { Name = name });
            where[name] = host.Joined!.Value.Loop;
            // These players connect to the room's own loop and need no move.
            for (var i = 1; i < players; i++) loops.Connect(where[name]).Send(new NameMessage(MessageType.JoinRoom, name));
            // The flags follow once the room has its players, so that they cannot affect the
            // filling.
            if (flags is { } set) host.Send(set);
        }

        // From the loop that does not hold "two", so the pick has to cross loops.
        var seeker = loops.Connect(1 - where["two"]);
        seeker.Send(new JoinRandomMessage(0));
        // "full" has 4 of 4 players, "shut" is closed and "hidden" is not visible, which leaves
        // "two" ahead of "one".
        Assert.Equal(("two", where["two"], 1), (seeker.Joined!.Value.Name, seeker.Joined.Value.Loop, seeker.Moves));

        var picky = loops.Connect(0);
        // Asks for rooms for 2 players. All of these are for 4, so none matches, while the 0 above
        // accepted any size.
        picky.Send(new JoinRandomMessage(2));
        Assert.Equal((RoomFailure.NoMatch, 0), (picky.LastFailure!.Value, picky.Moves));
    }

    [Fact]
    public void RandomJoinersOnTheirWayCountInTheRoomTheyWereSentTo()
    {
        var loops = new HandFedLoops(2);
        var host = loops.Connect(1);
        // With one player inside, "camp" has a single place left.
        host.Send(_camp with { MaxPlayers = 2 });
        loops.Connect(0).Send(_camp with { Name = "den" });
        // "camp" (loop 1) and "den" (loop 0) hold one player each; "camp" is the older, so the first seeker goes there.
        var seekers = new[] { loops.Connect(0), loops.Connect(0) };
        foreach (var seeker in seekers)
        {
            // The first seeker is still on its way when the second asks. Its reserved place makes
            // "camp" 2 of 2, so the second must get "den", where it needs no move.
            seeker.FollowsAtOnce = false;
            seeker.Send(new JoinRandomMessage(0));
        }
        foreach (var seeker in seekers) seeker.Follow();

        Assert.Equal([("camp", 1), ("den", 0)], seekers.Select(s => (s.Joined!.Value.Name, s.Joined.Value.Loop)));
        Assert.Equal([1, 0], seekers.Select(s => s.Moves));
    }

    [Theory]
    [InlineData("an unknown ticket")]
    [InlineData("a ticket used already")]
    [InlineData("another loop's ticket")]
    [InlineData("a ticket its holder asked to replace")]
    public void AResumeWithoutAFreshTicketForThisLoopIsTurnedAway(string what)
    {
        var loops = new HandFedLoops(2);
        loops.Connect(0).Send(_camp);
        var bob = loops.Connect(1);
        // Bob moves from loop 1 to loop 0 and so uses up a genuine ticket for loop 0, the loop the
        // forger tries.
        bob.Send(new NameMessage(MessageType.JoinRoom, "camp"));
        var used = bob.LastTicket!.Value;
        // The last arm is the ticket for another loop: freshly issued and unused, but for loop 1.
        var ticket = what switch
        {
            "an unknown ticket" => MoveTicket.NewRandom(),
            "a ticket used already" => used,
            "a ticket its holder asked to replace" => Replaced(loops),
            _ => loops.Directory.Issue(new RoomMove("Eve", WireEncoder.Encode(new NameMessage(MessageType.JoinRoom, "camp"), new byte[64]).ToArray(), Loop: 1, Room: "camp"))!.Value,
        };

        var forger = loops.ConnectUngreeted(0);
        forger.Send(new ResumeMessage(ticket));

        Assert.Equal(DisconnectCause.InvalidAuthentication, forger.Cause);
        // The forger must not end up in the room either, which a refusal after the join would
        // allow.
        Assert.Null(forger.Joined);
    }

    [Fact]
    public void TheClientLimitCountsEveryLoopButNeverTurnsAMovedClientAway()
    {
        var loops = new HandFedLoops(2, TestRoom.ServerOptions with { MaximumClients = 2 });
        var ann = loops.Connect(1);
        ann.Send(_camp);
        var bob = loops.Connect(0);
        // Two clients are already the maximum, yet Bob's arrival on loop 1 must succeed, as he was
        // admitted before. Cid is a new client and is refused.
        bob.Send(new NameMessage(MessageType.JoinRoom, "camp"));

        var cid = loops.Connect(1);

        Assert.Equal(1, bob.Moves);
        Assert.Equal(2, bob.Joined!.Value.Players.Length);
        Assert.Equal(DisconnectCause.MaxCcuReached, cid.Cause);
    }

    [Fact]
    public void AClientThatAsksAgainAndAgainWithoutMovingKeepsNoTrailOfItsWithdrawnTickets()
    {
        var directory = new LoopDirectory(2);
        directory.SetPort(1, 7001);
        var request = WireEncoder.Encode(new NameMessage(MessageType.JoinRoom, "camp"), new byte[64]).ToArray();
        // A ticket still out and fresh, so the ones issued after it are not let go as stale.
        var waiting = directory.Issue(new RoomMove("Ann", request, Loop: 1, Room: null))!.Value;
        var previous = (MoveTicket?)null;
        for (var i = 0; i < 100_000; i++)
        {
            // Withdrawing the previous ticket first leaves two valid ones at any time: Ann's and
            // Eve's latest.
            if (previous is { } withdrawn) directory.Revoke(withdrawn);
            previous = directory.Issue(new RoomMove("Eve", request, Loop: 1, Room: null));
            Assert.NotNull(previous);
        }

        // At least the two valid tickets are queued. The upper bound is far below the 100,000
        // issued, so withdrawn ones must be cleared even while Ann's older ticket is still
        // waiting.
        Assert.InRange(directory.QueuedTickets, 2, 10_000);
        // Clearing must not cost a valid ticket: the oldest and the newest can both still be
        // redeemed on loop 1.
        Assert.NotNull(directory.Take(waiting, 1));
        Assert.NotNull(directory.Take(previous!.Value, 1));
    }

    /// <summary>The first of two moves given to a client that followed neither.</summary>
    private static MoveTicket Replaced(HandFedLoops loops)
    {
        var idler = loops.Connect(1);
        idler.FollowsAtOnce = false;
        idler.Send(new NameMessage(MessageType.JoinRoom, "camp"));
        // The idler leaves its move unread, so the ticket is taken from what the loop sent. The
        // first byte is the message type and is skipped.
        var reader = new WireReader(idler.Loop.Sent[idler.Connection].Last().AsSpan(1));
        var first = MoveMessage.Read(ref reader).Ticket;
        // Asking again withdraws the first ticket. That ticket was for loop 0, so nothing but the
        // withdrawal makes it invalid there.
        idler.Send(new NameMessage(MessageType.JoinRoom, "camp"));
        return first;
    }
}
