/*
 * Sets a raw client, free to send messages a fair client would not, against two fair clients in
 * one room and checks what the room server lets through. RoomWithIntruder builds that scene, and
 * the tests then send through the raw client, step the room, and look at the server's counters and
 * the fair clients' view. RefusedMessages rises for readable messages the sender has no right to,
 * DroppedMessages for data that is cut short or too long. The object numbers follow the players:
 * 1001 is the host's first object, and the intruder, player 3, has 3001 onwards.
 */
using System.Numerics;
using LastEmber.Network.Client;
using LastEmber.Network.Protocol;
using LastEmber.Network.Server;
using static LastEmber.Network.Tests.TestRoom;

namespace LastEmber.Network.Tests.Server;

public class AuthorityTests
{
    /// <summary>One forgery the intruder sends, and how to see on the fair clients and the server that it changed nothing.</summary>
    private sealed record Forgery(Action<RawClient> Send, Action<TestRoom, List<RoomClient>> Unchanged);

    /// <summary>
    /// The forgeries by name, so that the theory can pass a plain string as its case. Each one
    /// breaks a single rule where possible: the stale scene case uses 3001, a number the intruder
    /// may create, so that its scene number 9 is what gets it refused.
    /// </summary>
    private static readonly Dictionary<string, Forgery> _forgeries = new()
    {
        ["removing another player's object"] = new(
            raw => raw.Send(new RemoveMessage(0, 1001)),
            (_, clients) => Assert.All(clients, c => Assert.NotNull(c.Find(1001)))),
        ["creating in another player's range"] = new(
            raw => raw.Send(new CreateMessage(0, 2005, "Survivor", Vector3.Zero)),
            (_, clients) => Assert.All(clients, c => Assert.Null(c.Find(2005)))),
        ["creating in the room's range without being host"] = new(
            raw => raw.Send(new CreateMessage(0, 600, "Survivor", Vector3.Zero)),
            (_, clients) => Assert.All(clients, c => Assert.Null(c.Find(600)))),
        ["creating over a scene object's number"] = new(
            raw => raw.Send(new CreateMessage(0, SceneView, "Survivor", Vector3.Zero)),
            (_, clients) => Assert.All(clients, c => Assert.Equal("Home board", Object(c, SceneView)!.Name))),
        ["creating for a scene the room has left"] = new(
            raw => raw.Send(new CreateMessage(9, 3001, "Survivor", Vector3.Zero)),
            (_, clients) => Assert.All(clients, c => Assert.Null(c.Find(3001)))),
        ["closing and hiding the room without being host"] = new(
            raw => raw.Send(new RoomFlagsMessage(false, false)),
            (room, clients) =>
            {
                Assert.All(clients, c => Assert.Equal((true, true), (c.CurrentRoom!.IsOpen, c.CurrentRoom.IsVisible)));
                // The server's own record is checked too, since clients that ignored the change
                // would hide one made there.
                Assert.Equal((true, true), (room.Network.Server.FindRoom("r")!.Open, room.Network.Server.FindRoom("r")!.Visible));
            }),
        ["loading a scene for the room without being host"] = new(
            raw => raw.Send(new SceneMessage("Forest", 1)),
            (room, clients) =>
            {
                Assert.All(clients, c => Assert.Equal("Home", World(c).ActiveScene));
                Assert.Equal("", room.Network.Server.FindRoom("r")!.Scene);
            }),
        ["streaming another player's object"] = new(
            raw => raw.Send(new StreamHeader(1001, true, new Vector3(50, 50, 0))),
            (_, clients) => Assert.All(clients, c => Assert.Equal(Vector3.Zero, Object(c, 1001)!.Transform.Position))),
    };

    public static TheoryData<string> Forgeries() => [.. _forgeries.Keys];

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void AForgeryIsRefusedAndChangesNothing(string forgery)
    {
        var (room, clients, raw) = RoomWithIntruder();
        var server = room.Network.Server;
        // Joining has already sent messages, so the counters are compared with their values from
        // before the forgery.
        var (refused, dropped) = (server.RefusedMessages, server.DroppedMessages);

        _forgeries[forgery].Send(raw);
        room.Step(5);

        // One more refusal and no more drops: the message was read and understood, then turned
        // down.
        Assert.Equal((refused + 1, dropped), (server.RefusedMessages, server.DroppedMessages));
        _forgeries[forgery].Unchanged(room, clients);
        // The host's survivor is still the room's one object on the server, which rules out a
        // creation that was stored but not passed on.
        Assert.Single(server.FindRoom("r")!.Objects);
    }

    [Fact]
    public void TheIntrudersOwnRangeIsItsToUse()
    {
        // The counterpart to the forgeries: the same kind of message with a number in the sender's
        // range and the current scene is accepted, so those refusals are not due to the raw client
        // itself.
        var (room, clients, raw) = RoomWithIntruder();
        raw.Send(new CreateMessage(0, 3001, "Survivor", Vector3.One));
        room.Step(3);
        Assert.All(clients, c => Assert.NotNull(c.Find(3001)));
        Assert.Equal(0, room.Network.Server.RefusedMessages);
    }

    [Fact]
    public void APlayerFillsOnlyItsShareOfTheRoomsObjectsAndTheHostsRoomObjectsStillFit()
    {
        const int budget = 10;
        var (room, clients, raw) = RoomWithIntruder(ServerOptions with { MaximumObjectsPerRoom = budget });
        // The budget is split among the players plus one further share for the room's own objects,
        // rounded down. With 4 players per room it would be 10 / 5 = 2, so 8 of the 10 creations
        // below would be refused.
        var share = budget / (WireLimits.PlayersPerRoom + 1);
        for (var i = 1; i <= budget; i++) raw.Send(new CreateMessage(0, 3000 + i, "Survivor", Vector3.Zero));
        room.Step(3);

        Assert.Equal(budget - share, room.Network.Server.RefusedMessages);
        // Numbers are sent in rising order, so 3000 + share is the last that fits and the next one
        // is the first refused.
        Assert.All(clients, c => Assert.NotNull(c.Find(3000 + share)));
        Assert.All(clients, c => Assert.Null(c.Find(3001 + share)));
        // The intruder has used up its share by now, yet the host's room object must still find a
        // place.
        var roomObject = clients[0].InstantiateRoomObject("Survivor", Vector3.One)!.GetComponent<NetworkView>()!.ViewNumber;
        room.Step(3);
        Assert.NotNull(clients[1].Find(roomObject));
        Assert.Equal(budget - share, room.Network.Server.RefusedMessages);
    }

    [Fact]
    public void AFloodDisconnectsOnlyTheFloodingClient()
    {
        var (room, clients, raw) = RoomWithIntruder();
        // One more than the limit, sent without a step in between so that the messages fall within
        // one second.
        for (var i = 0; i < ServerOptions.MessagesPerSecond + 1; i++) raw.Send(new SignalMessage(MessageType.KeepAlive));
        room.Step(3);
        // Stepping the room does not read the raw client's messages; it must be polled before its
        // cause is known.
        raw.Poll();

        Assert.Equal(DisconnectCause.DisconnectByOperationLimit, raw.Cause);
        Assert.All(clients, c => Assert.Equal(["player left 3"], Seen(c).TakeLast(1)));
        // A call from the host still has to reach the other client, which shows that the room
        // outlived the flood.
        clients[0].Find(1001)!.Call(ProbeCalls.Ring);
        room.Step(3);
        Assert.Equal(["Ring"], Probe(Object(clients[1], 1001)!).Calls);
        Assert.Equal(2, room.Network.Server.Connections);
    }

    [Fact]
    public void OversizedMessagesCountAgainstTheLimitLikeAnyOther()
    {
        var (room, _, raw) = RoomWithIntruder();
        room.Step(61); // a fresh second, so the count below is the oversized messages alone
        for (var i = 0; i < ServerOptions.MessagesPerSecond + 1; i++) raw.Send(new byte[WireLimits.MessageBytes + 1]);
        room.Step(3);
        raw.Poll();

        Assert.Equal(DisconnectCause.DisconnectByOperationLimit, raw.Cause);
        // The messages up to the limit are dropped and counted; the one beyond it closes the
        // connection and is not counted as dropped.
        Assert.Equal(ServerOptions.MessagesPerSecond, room.Network.Server.DroppedMessages);
    }

    [Fact]
    public void RandomTruncatedAndOversizedDataLeaveTheServerAndOtherClientsUnaffected()
    {
        // The limit is far above the 2000-odd messages sent here, so that the data itself is
        // tested and not the flood rule.
        var (room, clients, raw) = RoomWithIntruder(ServerOptions with { MessagesPerSecond = 1_000_000 });
        // The fixed seed makes a failure repeatable.
        var random = new Random(5);
        var call = WireEncoder.Encode(new CallMessage(0, 1001, "Hit", [1, 2f, true, "x"]), new byte[WireLimits.MessageBytes]).ToArray();
        for (var i = 0; i < 2000; i++)
        {
            var noise = new byte[random.Next(0, 64)];
            random.NextBytes(noise);
            raw.Send(noise);
        }
        // Sends every proper prefix of a valid call, from no bytes to one byte short; the complete
        // call is never sent.
        for (var length = 0; length < call.Length; length++) raw.Send(call.AsSpan(0, length));
        raw.Send(new byte[WireLimits.MessageBytes + 1]);
        room.Step(3);

        // No exact count is possible, as random bytes may happen to form a readable message. The
        // cut calls and the oversized message alone make call.Length + 1.
        Assert.True(room.Network.Server.DroppedMessages > call.Length);
        clients[1].Find(1001)!.Send(ProbeCalls.Hit, [4, 5f, false, "fair"]);
        room.Step(3);
        Assert.Equal("Hit 4 5 False fair", Probe(Object(clients[0], 1001)!).Calls.Last());
        Assert.All(clients, c => Assert.True(c.InRoom));
        // Three, as unreadable data costs the sender its message but not its connection.
        Assert.Equal(3, room.Network.Server.Connections);
    }

    /// <summary>Two fair clients in room "r" (the first is host, owning a survivor) and a raw client that joins as player 3.</summary>
    internal static (TestRoom Room, List<RoomClient> Clients, RawClient Raw) RoomWithIntruder(RoomServerOptions? options = null)
    {
        var room = new TestRoom(options: options);
        var clients = room.Gather(2);
        // This survivor gets number 1001, which the tests name directly.
        Spawn(clients[0], Vector3.Zero);
        var raw = new RawClient(room);
        room.StepUntil(() => { raw.Poll(); return raw.Received.Contains(MessageType.Welcome); }, "the raw client welcomed");
        raw.Send(new NameMessage(MessageType.JoinRoom, "r"));
        // The host's survivor arriving shows that the join is complete; a message sent earlier
        // could be judged as coming from outside the room.
        room.StepUntil(() => { raw.Poll(); return raw.Received.Contains(MessageType.Create); }, "the raw client in the room");
        return (room, clients, raw);
    }
}
