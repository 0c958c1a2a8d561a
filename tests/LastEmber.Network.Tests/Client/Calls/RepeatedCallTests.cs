/*
 * Checks that CallRepeated runs locally on each frame but sends only once per send tick, or at
 * once when the call changes.
 */
using System.Numerics;
using LastEmber.Network.Client;
using static LastEmber.Network.Tests.TestRoom;

namespace LastEmber.Network.Tests.Client.Calls;

public class RepeatedCallTests
{
    [Fact]
    public void ACallRepeatedOnEveryFrameRunsHereEachTimeAndGoesOutOnceASendTickOrWhenItChanges()
    {
        var room = new TestRoom();
        var clients = room.Gather(2);
        var survivor = Spawn(clients[0], Vector3.Zero).GetComponent<NetworkView>()!;
        room.Step(3);
        var copy = Probe(Object(clients[1], survivor.ViewNumber)!);

        // One second at a thousand frames a second, the call changing once half-way and changing back.
        const int frames = 1000;
        for (var frame = 0; frame < frames; frame++)
        {
            survivor.CallRepeated(frame == frames / 2 ? ProbeCalls.Own : ProbeCalls.Ring);
            // Network and worlds are advanced by hand because frames here last a millisecond, not
            // the room's usual frame.
            room.Network.Advance(1f / frames);
            foreach (var client in clients) World(client).Step(1f / frames);
        }
        room.Step(3);

        var sendRate = (int)new ConnectionSettings().SendRate;
        Assert.Equal(frames, Probe(survivor.GameObject).Calls.Count);
        // One call per tick, with room for the change to Own, the change back and a tick at the
        // edge.
        Assert.InRange(copy.Calls.Count, sendRate, sendRate + 3);
        Assert.Single(copy.Calls, "Own");
    }
}
