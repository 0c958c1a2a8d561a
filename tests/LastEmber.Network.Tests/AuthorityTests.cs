/*
 * Checks the server's rule that a client may change only what it owns, by letting a raw client
 * send messages an ordinary client would not send. RoomWithIntruder sets up the room that the
 * tests here and the call dispatch tests share. Each test sends through the raw client, steps the
 * room so the server handles the traffic, then reads the server's counters and the two fair
 * clients' state.
 */
using System.Numerics;
using LastEmber.Network.Protocol;
using LastEmber.Network.Server;
using static LastEmber.Network.Tests.TestRoom;

namespace LastEmber.Network.Tests;

public class AuthorityTests
{
    /// <summary>Two fair clients in room "r" (the first is host, owning a survivor) and a raw client that joins as player 3.</summary>
    internal static (TestRoom Room, List<Client.RoomClient> Clients, RawClient Raw) RoomWithIntruder(RoomServerOptions? options = null)
    {
        var room = new TestRoom(options: options);
        var clients = room.Gather(2);
        Spawn(clients[0], Vector3.Zero);
        var raw = new RawClient(room);
        // The raw client is polled inside the condition because stepping the room does not poll
        // it; without that Received would stay empty.
        room.StepUntil(() => { raw.Poll(); return raw.Received.Contains(MessageType.Welcome); }, "the raw client welcomed");
        raw.Send(new NameMessage(MessageType.JoinRoom, "r"));
        // A joiner is sent the objects already there, so the Create for the host's survivor shows
        // that the join has completed.
        room.StepUntil(() => { raw.Poll(); return raw.Received.Contains(MessageType.Create); }, "the raw client in the room");
        return (room, clients, raw);
    }

    [Fact]
    public void ANonOwnersRemovalAForeignRangeCreationAndANonHostsRoomOrSceneChangeAreRefused()
    {
        var (room, clients, raw) = RoomWithIntruder();
        var refusedBefore = room.Network.Server.RefusedMessages;

        raw.Send(new RemoveMessage(0, 1001));
        // Player 3 may number its creations from 3001. 2005 lies in player 2's range, 600 among
        // the numbers for room objects, which start at 500, and 7 below both.
        raw.Send(new CreateMessage(0, 2005, "Survivor", Vector3.Zero));
        raw.Send(new CreateMessage(0, 600, "Survivor", Vector3.Zero));
        raw.Send(new CreateMessage(0, 7, "Survivor", Vector3.Zero));
        raw.Send(new RoomFlagsMessage(false, false));
        raw.Send(new SceneMessage("Forest", 1));
        raw.Send(new StreamHeader(1001, true, new Vector3(50, 50, 0)));
        room.Step(5);

        // One refusal for each of the seven messages above, so a message let through or counted
        // twice changes the difference.
        Assert.Equal(7, room.Network.Server.RefusedMessages - refusedBefore);
        Assert.All(clients, c => Assert.Equal(Vector3.Zero, Object(c, 1001)!.Transform.Position));
        Assert.All(clients, c => Assert.Null(c.Find(2005)));
        Assert.All(clients, c => Assert.Equal((true, true, "Home"), (c.CurrentRoom!.IsOpen, c.CurrentRoom.IsVisible, World(c).ActiveScene)));
        var kept = room.Network.Server.FindRoom("r")!;
        Assert.Equal((true, true, "", 1), (kept.Open, kept.Visible, kept.Scene, kept.Objects.Count));

        // The raw client's own range is its to use.
        raw.Send(new CreateMessage(0, 3001, "Survivor", Vector3.One));
        room.Step(3);
        Assert.All(clients, c => Assert.NotNull(c.Find(3001)));
    }

    [Fact]
    public void AFloodDisconnectsOnlyTheFloodingClient()
    {
        var (room, clients, raw) = RoomWithIntruder();
        // One message more than a second's allowance, all sent before the room steps.
        for (var i = 0; i < ServerOptions.MessagesPerSecond + 1; i++) raw.Send(new SignalMessage(MessageType.KeepAlive));
        room.Step(3);
        raw.Poll();

        Assert.Equal(DisconnectCause.DisconnectByOperationLimit, raw.Cause);
        Assert.All(clients, c => Assert.Equal(["player left 3"], Seen(c).TakeLast(1)));
        clients[0].Find(1001)!.Call(ProbeCalls.Ring);
        room.Step(3);
        Assert.Equal(["Ring"], Probe(Object(clients[1], 1001)!).Calls);
        Assert.Equal(2, room.Network.Server.Connections);
    }

    [Fact]
    public void RandomTruncatedAndOversizedDataLeaveTheServerAndOtherClientsUnaffected()
    {
        // The allowance is raised so that over 2000 messages do not end in a flood disconnect
        // before their content is tested.
        var (room, clients, raw) = RoomWithIntruder(ServerOptions with { MessagesPerSecond = 1_000_000 });
        // A fixed seed makes the noise the same on each run, so a failure can be repeated.
        var random = new Random(5);
        var call = WireEncoder.Encode(new CallMessage(0, 1001, "Hit", [1, 2f, true, "x"]), new byte[WireLimits.MessageBytes]).ToArray();
        for (var i = 0; i < 2000; i++)
        {
            var noise = new byte[random.Next(0, 64)];
            random.NextBytes(noise);
            raw.Send(noise);
        }
        // Sends each proper prefix of a valid call, from empty to one byte short.
        for (var length = 0; length < call.Length; length++) raw.Send(call.AsSpan(0, length));
        raw.Send(new byte[WireLimits.MessageBytes + 1]);
        room.Step(3);

        // The truncated calls number exactly call.Length, so a greater count means other bad data
        // was dropped as well.
        Assert.True(room.Network.Server.DroppedMessages > call.Length);
        clients[1].Find(1001)!.Send(ProbeCalls.Hit, [4, 5f, false, "fair"]);
        room.Step(3);
        Assert.Equal("Hit 4 5 False fair", Probe(Object(clients[0], 1001)!).Calls.Last());
        Assert.All(clients, c => Assert.True(c.InRoom));
        Assert.Equal(3, room.Network.Server.Connections);
    }
}
