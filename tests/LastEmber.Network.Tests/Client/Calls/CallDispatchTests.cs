/*
 * Checks which incoming calls a client runs on an object and what becomes of the rest. The raw
 * client, player 3, sends calls that the fair clients' own API would not produce, and the room is
 * stepped so they reach both fair clients. Results are read from the probe on the target object,
 * which lists the calls that ran, and from the client's refused and failed counters and log.
 */
using LastEmber.Network.Protocol;
using LastEmber.Network.Tests.Server;
using static LastEmber.Network.Tests.TestRoom;

namespace LastEmber.Network.Tests.Client.Calls;

public class CallDispatchTests
{
    private const int HostSurvivor = 1001;
    /// <summary>
    /// The raw client joins after the two fair ones, hence number 3.
    /// </summary>
    private const int Intruder = 3;

    // Sent by the raw client (player 3) at the host's survivor or the room-owned scene object.
    public static TheoryData<string, int, string, object?[], int> Forgeries() => new()
    {
        { "an undeclared name", HostSurvivor, "OnStart", [], Intruder },
        { "a public method not declared", HostSurvivor, "Calls", [], Intruder },
        { "too many arguments", HostSurvivor, "Ring", [1], Intruder },
        { "an argument of the wrong type", HostSurvivor, "Hit", [1, 2, true, "x"], Intruder },
        { "too few arguments", HostSurvivor, "Hit", [1, 2f, true], Intruder },
        { "a component the object does not carry", HostSurvivor, "Left", [], Intruder },
        { "the owner's call from another player", HostSurvivor, "Own", [], Intruder },
        { "the owner's call claiming the owner's number", HostSurvivor, "Own", [], 1 },
        { "the room's object's owner call from a guest", SceneView, "Own", [], Intruder },
        { "the host's call from a guest", SceneView, "Decide", [], Intruder },
        { "the host's call claiming the host's number", HostSurvivor, "Decide", [], 1 },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void AForgedCallIsRefusedAndCountedOnEveryClient(string forgery, int view, string name, object?[] arguments, int claimedSender)
    {
        var (room, clients, raw) = AuthorityTests.RoomWithIntruder();

        raw.Send(new CallMessage(claimedSender, view, name, arguments));
        room.Step(3);

        // Exactly one, so the call did reach the client and was turned down there.
        Assert.All(clients, c => Assert.True(c.RefusedCalls == 1, $"{forgery}: refused {c.RefusedCalls}"));
        Assert.All(clients, c => Assert.Empty(Probe(Object(c, view)!).Calls));
    }

    [Fact]
    public void AFloodOfDistinctNamesIsCountedAndLoggedOnce()
    {
        var (room, clients, raw) = AuthorityTests.RoomWithIntruder();

        // With 300 different names, logging once per name would still fill the log; the test
        // demands one line in all.
        for (var i = 0; i < 300; i++) raw.Send(new CallMessage(Intruder, HostSurvivor, "Name" + i, []));
        room.Step(3);

        Assert.All(clients, c => Assert.Equal(300, c.RefusedCalls));
        Assert.All(clients, c => Assert.Single(World(c).Log.Lines, line => line.StartsWith("Refused a call")));
    }

    [Fact]
    public void ADeclaredCallRunsFromAnySenderTheRuleAllows()
    {
        var (room, clients, raw) = AuthorityTests.RoomWithIntruder();

        // Ring is open to any sender, so the claimed number 1 makes no difference and the call
        // runs.
        raw.Send(new CallMessage(1, HostSurvivor, "Ring", []));
        clients[0].Find(HostSurvivor)!.Call(ProbeCalls.Own);
        clients[0].Find(SceneView)!.Call(ProbeCalls.Own);
        clients[0].Find(SceneView)!.Call(ProbeCalls.Decide);
        // A guest's own host-only call runs where it was made and goes nowhere else.
        clients[1].Find(HostSurvivor)!.Call(ProbeCalls.Decide);
        room.Step(3);

        Assert.Equal(["Own", "Ring"], Probe(Object(clients[0], HostSurvivor)!).Calls);
        // Its own Decide ran at once, before any step. Ring and Own then arrive in the order they
        // were sent.
        Assert.Equal(["Decide", "Ring", "Own"], Probe(Object(clients[1], HostSurvivor)!).Calls);
        Assert.Equal(["Own", "Decide"], Probe(Object(clients[1], SceneView)!).Calls);
        Assert.All(clients, c => Assert.Equal(0, c.RefusedCalls));
    }

    [Fact]
    public void AHandlerThatThrowsIsContainedAndLoggedOnceAndTheFrameGoesOn()
    {
        var (room, clients, raw) = AuthorityTests.RoomWithIntruder();

        // Ring follows the three failures in the same batch, so it runs only if a throwing handler
        // does not stop the messages behind it.
        for (var i = 0; i < 3; i++) raw.Send(new CallMessage(Intruder, HostSurvivor, "Fail", []));
        raw.Send(new CallMessage(Intruder, HostSurvivor, "Ring", []));
        room.Step(3);

        Assert.All(clients, c => Assert.Equal(3, c.FailedCalls));
        Assert.All(clients, c => Assert.Equal(["Ring"], Probe(Object(c, HostSurvivor)!).Calls));
        var line = Assert.Single(World(clients[1]).Log.Lines, line => line.Contains("\"Fail\""));
        Assert.Contains("from player 3", line);
        Assert.Contains("the probe fails on purpose", line);
    }
}
