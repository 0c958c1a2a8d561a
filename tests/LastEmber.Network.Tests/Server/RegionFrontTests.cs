/*
 * Runs a room server in front of a scripted region directory and checks what a client receives for
 * its room requests. Each test starts in Welcomed, which steps a TestRoom and a RawClient until
 * the welcome has arrived, so Received already holds one message when the test begins. A request
 * then travels through the server to ScriptedRegion.PlaceAsync, which records the query in Asked
 * and picks its result by the answer string. The server turns that result into a redirect, a
 * failure or a disconnect, which the tests read from Received, Last and Cause.
 */
using System.Net;
using LastEmber.Network.Protocol;
using LastEmber.Network.Server;

namespace LastEmber.Network.Tests.Server;

/// <summary>A server with a region's directory behind it, as the region's front: room requests placed there and answered with a hand-over.</summary>
public class RegionFrontTests
{
    /// <summary>
    /// "unreachable" has no arm of its own in ScriptedRegion, so PlaceAsync throws before it
    /// returns a task. It must end in the same ServerFull reply as a placement whose address,
    /// "nowhere", names no port. The last two cases carry the same ServerFull reason and differ in
    /// RegionFull alone, which turns the reply into a disconnect.
    /// </summary>
    [Theory]
    [InlineData("placed", "Redirect", null)]
    [InlineData("refused", "RoomFailed", RoomFailure.Full)]
    [InlineData("unreachable", "RoomFailed", RoomFailure.ServerFull)]
    [InlineData("placed at no address", "RoomFailed", RoomFailure.ServerFull)]
    [InlineData("full for this address", "RoomFailed", RoomFailure.ServerFull)]
    [InlineData("full everywhere", null, null)]
    public void TheDirectorysAnswerReachesTheClient(string answer, string? expected, RoomFailure? reason)
    {
        var region = new ScriptedRegion(answer);
        var (room, client) = Welcomed(region);

        client.Send(new NameMessage(MessageType.JoinRoom, "  camp "));
        // Two messages are the welcome and the answer. The full region ends the link without a
        // second message, so the wait must accept a cause as well.
        client.StepUntil(room, () => client.Received.Count == 2 || client.Cause is not null, "the answer");

        // The directory is asked for "camp", trimmed, although the client sent "  camp ".
        Assert.Equal(new RegionQuery(RoomRequest.Join, "raw", "camp", 0, true, true, IPAddress.Loopback), Assert.Single(region.Asked));
        if (expected is null) Assert.Equal(DisconnectCause.MaxCcuReached, client.Cause);
        else Assert.Equal(expected, client.Received[1].ToString());
        // Byte 0 of Last is the message type, so the slice leaves the kind of request and the
        // reason, for example Join and Full when the directory refused.
        if (reason is { } failure) Assert.Equal([(byte)RoomRequest.Join, (byte)failure], client.Last[1..]);
        if (expected == "Redirect")
        {
            var reader = new WireReader(client.Last.AsSpan(1));
            var redirect = RedirectMessage.Read(ref reader);
            // The entry is a complete message inside the redirect, so its own type byte is skipped
            // before reading, just as the redirect's was.
            var entryReader = new WireReader(redirect.Entry.AsSpan(1));
            var entry = EnterMessage.Read(ref entryReader);
            Assert.Equal(("127.0.0.1:7800", MessageType.Enter), (redirect.Address, (MessageType)redirect.Entry[0]));
            // The entry repeats the client's request as it was sent, not as the directory saw it:
            // the type, a length of 7 in two bytes with the low one first, then "  camp " with its
            // spaces. The 7, 7 before it are the bytes that Placed returned, which must arrive
            // unchanged.
            Assert.Equivalent(new EnterMessage(TestRoom.Application.Name, TestRoom.Application.Version, "raw", "camp", [7, 7], [(byte)MessageType.JoinRoom, 7, 0, .. "  camp "u8]), entry, strict: true);
        }
    }

    [Fact]
    public void OneRequestIsOutAtATimeAndAClientSentOnMayAskNoMore()
    {
        var region = new ScriptedRegion("held");
        var (room, client) = Welcomed(region);

        client.Send(new JoinRandomMessage(0));
        client.Send(new JoinRandomMessage(0));
        // The first request's task is still held, so a second message at this point can answer
        // nothing but the second request.
        client.StepUntil(room, () => client.Received.Count == 2, "the second request's refusal");
        Assert.Equal([(byte)RoomRequest.JoinRandom, (byte)RoomFailure.InvalidRequest], client.Last[1..]);

        // Every placement holds a seat for a while: a client that stayed to ask again could hold all of them.
        region.Release();
        client.StepUntil(room, () => client.Received.Count == 3, "the redirect");
        client.Send(new CreateRoomMessage("den", 4, true, true, false));
        client.StepUntil(room, () => client.Received.Count == 4, "the refusal of a request after the redirect");
        Assert.Equal([MessageType.Welcome, MessageType.RoomFailed, MessageType.Redirect, MessageType.RoomFailed], client.Received);
        // Three requests were sent and one was recorded, so both refusals came from the front
        // without a question to the directory.
        Assert.Single(region.Asked);
    }

    [Fact]
    public void AClientRefusedOverAndOverAsksTheDirectoryOnlyItsShare()
    {
        var region = new ScriptedRegion("refused");
        var (room, client) = Welcomed(region);

        // The loop sends one request more than the burst allows. Each answer is awaited before the
        // next request, so the last refusal cannot be the one for having two requests out at a
        // time.
        for (var asked = 1; asked <= RegionPlacements.Burst + 1; asked++)
        {
            client.Send(new NameMessage(MessageType.JoinRoom, "camp"));
            client.StepUntil(room, () => client.Received.Count == 1 + asked, $"the answer to request {asked}");
        }
        Assert.Equal(RegionPlacements.Burst, region.Asked.Count);
        Assert.Equal([(byte)RoomRequest.Join, (byte)RoomFailure.InvalidRequest], client.Last[1..]);

        // A quarter of a second earns one more.
        room.Step(frames: 15);
        client.Send(new NameMessage(MessageType.JoinRoom, "camp"));
        // Fifteen frames of 1/60 s make the 0.25 s. The wait watches Asked, since a count of
        // answers would also rise if the front itself refused the request.
        client.StepUntil(room, () => region.Asked.Count == RegionPlacements.Burst + 1, "the request after a pause to reach the directory");
    }

    [Fact]
    public void AClientSentOnThatNeverLeavesIsLetGoOnceItsHandOverIsStale()
    {
        var (room, client) = Welcomed(new ScriptedRegion("placed"));
        client.Send(new JoinRandomMessage(0));
        client.StepUntil(room, () => client.Received.Contains(MessageType.Redirect), "the redirect");

        // Never silent, it would hold its place on the front for good, and a few addresses could fill every place.
        var frames = 0;
        // 1800 frames are 30 s, a limit that keeps the test from running forever. A keep-alive
        // goes out every 60 frames, once a second, so that silence cannot be the reason the client
        // is dropped.
        for (; frames < 1800 && client.Cause is null; frames++)
        {
            if (frames % 60 == 0) client.Send(new SignalMessage(MessageType.KeepAlive));
            room.Step();
            client.Poll();
        }

        Assert.Equal(DisconnectCause.DisconnectByServerLogic, client.Cause);
        // At 1/60 s a frame, 9 to 12 s means the drop came after 540 to 720 frames.
        Assert.InRange(frames * TestRoom.Frame, 9, 12);
    }

    /// <summary>A front with that directory behind it, and a client it has welcomed.</summary>
    private static (TestRoom Room, RawClient Client) Welcomed(IRegionLink region)
    {
        var room = new TestRoom(region: region);
        var client = new RawClient(room);
        client.StepUntil(room, () => client.Received.Contains(MessageType.Welcome), "the welcome");
        return (room, client);
    }

    /// <summary>A directory that answers every request the one way its test says.</summary>
    private sealed class ScriptedRegion(string answer) : IRegionLink
    {
        /// <summary>
        /// Stays incomplete until Release, so a "held" request remains open for as long as the test
        /// needs. SetResult throws on a second call, so a test may release it once.
        /// </summary>
        private readonly TaskCompletionSource<RegionPlacement> _held = new();

        public List<RegionQuery> Asked { get; } = [];

        public void Release() => _held.SetResult(Placed("127.0.0.1:7800"));

        public Task<RegionPlacement> PlaceAsync(RegionQuery query)
        {
            Asked.Add(query);
            return answer switch
            {
                "placed" => Task.FromResult(Placed("127.0.0.1:7800")),
                "refused" => Task.FromResult(RegionPlacement.Refused(RoomFailure.Full)),
                "full for this address" => Task.FromResult(RegionPlacement.Refused(RoomFailure.ServerFull)),
                "full everywhere" => Task.FromResult(RegionPlacement.Refused(RoomFailure.ServerFull) with { RegionFull = true }),
                "placed at no address" => Task.FromResult(Placed("nowhere")),
                "held" => _held.Task,
                _ => throw new TimeoutException("the directory does not answer"),
            };
        }

        public DisconnectCause Admit(ReadOnlySpan<byte> ticket, string room, out string verdict)
        {
            verdict = "a front admits nobody";
            return DisconnectCause.InvalidAuthentication;
        }

        /// <summary>
        /// Throwing makes a test fail if the front reports a room as its own.
        /// </summary>
        public void RoomChanged(RoomStatus room) => throw new InvalidOperationException("a front holds no rooms");

        public void RoomClosed(string room) => throw new InvalidOperationException("a front holds no rooms");

        private static RegionPlacement Placed(string address) => new(null, "camp", address, [7, 7]);
    }
}
