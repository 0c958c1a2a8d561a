/*
 * Covers a connection's first message and the names that arrive with it or after it. The tests
 * drive a room server with fair clients and with raw ones that connect without greeting, then send
 * a greeting built byte by byte. They check that a silent or unreadable greeting ends in a cause,
 * and that names from the wire are made harmless for logs and displays and come out the same on
 * the server and on all clients.
 */
using System.Text;
using LastEmber.Network.Client;
using LastEmber.Network.Protocol;
using static LastEmber.Network.Tests.TestRoom;

namespace LastEmber.Network.Tests.Server;

public class GreetingTests
{
    [Fact]
    public void AConnectionThatNeverGreetsHoldsNoClientSlotAndIsDroppedInTime()
    {
        // With a single client slot, the fair client can be welcomed only if the silent connection
        // does not occupy it.
        var room = new TestRoom(options: ServerOptions with { MaximumClients = 1, GreetingSeconds = 1 });
        var silent = new RawClient(room, greets: false);
        room.StepUntil(() => { silent.Poll(); return silent.Connected; }, "the silent client connected");

        var fair = room.AddClient("fair");
        fair.ConnectUsingSettings();
        room.StepUntil(() => fair.IsConnected, "the fair client welcomed beside the silent one");

        // Allows one and a half seconds of frames for a greeting limit of one second.
        room.StepUntil(() => { silent.Poll(); return silent.Cause is not null; }, "the silent client dropped", maximumFrames: (int)(1.5 / Frame));
        Assert.Equal(DisconnectCause.ServerTimeout, silent.Cause);

        // The one slot is the fair client's now: a second one that greets is refused.
        var second = room.AddClient("second");
        second.ConnectUsingSettings();
        // The client is not connected before it is answered either, so the wait also needs an
        // event to have been seen.
        room.StepUntil(() => !second.IsConnected && Seen(second).Count > 0, "the second client refused");
        Assert.Equal(["disconnected MaxCcuReached"], Seen(second));
        Assert.True(fair.IsConnected);
    }

    [Fact]
    public void AGreetingThatCannotBeReadIsAnsweredWithTheCause()
    {
        var room = new TestRoom();
        var tooLong = new RawClient(room, greets: false);
        room.StepUntil(() => { tooLong.Poll(); return tooLong.Connected; }, "connected");

        // Each 'n' is one byte in UTF-8, so the nick name is one byte too long while application
        // and version are right. It is refused, not shortened.
        tooLong.Send(Greeting(TestRoom.Application.Name, new string('n', WireLimits.TypedNameBytes + 1)));
        room.StepUntil(() => { tooLong.Poll(); return tooLong.Cause is not null; }, "the refusal", maximumFrames: 5);

        Assert.Equal(DisconnectCause.InvalidAuthentication, tooLong.Cause);
    }

    [Fact]
    public void ANameFromTheWireIsLoggedOnOneLineWithItsControlCharactersEscaped()
    {
        var room = new TestRoom();
        var forger = new RawClient(room, greets: false);
        room.StepUntil(() => { forger.Poll(); return forger.Connected; }, "connected");

        // The name closes its quotation mark, starts a new line and imitates a log entry there.
        forger.Send(Greeting("x\"\n2026-01-01T00:00:00.000Z joined room=\"camp\"", "n"));
        room.StepUntil(() => { forger.Poll(); return forger.Cause is not null; }, "the refusal");

        var refusal = Assert.Single(room.ServerLog, line => line.StartsWith("refused connection="));
        Assert.Contains("application=\"x\\\"\\u000a2026-01-01T00:00:00.000Z joined room=\\\"camp\\\"\"", refusal);
        Assert.DoesNotContain(room.ServerLog, line => line.StartsWith("2026"));
    }

    [Fact]
    public void ANickNameIsShownAlikeByItsOwnerAndEveryoneElse()
    {
        var room = new TestRoom();
        var clients = room.Gather(2);
        var forger = new RawClient(room);
        room.StepUntil(() => { forger.Poll(); return forger.Received.Contains(MessageType.Welcome); }, "the raw client welcomed");
        forger.Send(new NameMessage(MessageType.JoinRoom, "r"));
        // A right-to-left override, a bell and a terminal sequence surround "Bo". The whole
        // sequence has to go, as removing just its escape character would leave "[2J".
        forger.Send(new NameMessage(MessageType.SetNick, "\u202eBo\u0007\u001b[2J"));

        clients[0].NickName = "\u202eAnn\u001b[5m";
        room.StepUntil(() => clients[1].CurrentRoom!.PlayerCount == 3 && clients[1].CurrentRoom!.Players.Any(p => p.NickName == "Bo"), "the raw client's nick name, cleaned by the server");

        // The owner must see the cleaned name as well, not the text it typed.
        Assert.Equal("Ann", clients[0].NickName);
        Assert.Equal("Ann", clients[0].LocalPlayer!.NickName);
        Assert.Equal(["Ann", "p2", "Bo"], clients[1].CurrentRoom!.Players.Select(p => p.NickName));
        Assert.Equal(["Ann", "p2", "Bo"], room.Network.Server.FindRoom("r")!.Members.Select(m => m.Nick));
    }

    [Fact]
    public void RoomNamesArePrintableAndCutBetweenWholeCharacters()
    {
        var room = new TestRoom();
        var clients = room.Gather(2);
        // The bell and the zero-width space are removed. What remains is 4 + 100 * 2 = 204 bytes,
        // because 'é' takes two in UTF-8.
        var typedRoom = "\u0007camp\u200b" + new string('é', 100);
        var host = room.AddClient("host");
        host.ConnectUsingSettings();
        room.StepUntil(() => host.IsConnected, "connected");
        host.CreateRoom(typedRoom);
        room.StepUntil(() => host.InRoom, "the room with the long name");
        clients[1].LeaveRoom();
        clients[1].JoinRoom(typedRoom);
        // The client may still be in its former room for a while, so InRoom alone would not show
        // that the join is done.
        room.StepUntil(() => clients[1].InRoom && clients[1].CurrentRoom!.Name == host.CurrentRoom!.Name, "the join by the same typed name");

        var kept = host.CurrentRoom!.Name;
        Assert.StartsWith("camp", kept);
        // Equality holds while the limit is even: "camp" and two-byte characters fill it exactly,
        // whereas an odd limit would leave a byte unused.
        Assert.Equal(WireLimits.NameBytes, Encoding.UTF8.GetByteCount(kept));
    }

    /// <summary>
    /// Writes a greeting field by field with the correct version. The limit of 1024 bytes per
    /// string lets through names that the server must refuse.
    /// </summary>
    private static byte[] Greeting(string application, string nick)
    {
        var buffer = new byte[4096];
        var writer = new WireWriter(buffer);
        writer.WriteByte((byte)MessageType.Hello);
        writer.WriteString(application, 1024);
        writer.WriteString(TestRoom.Application.Version, 1024);
        writer.WriteString(nick, 1024);
        return writer.Written.ToArray();
    }
}
