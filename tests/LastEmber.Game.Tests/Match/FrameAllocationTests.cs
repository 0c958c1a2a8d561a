using LastEmber.Engine.Input;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Match;

/// <summary>
/// A running match makes no garbage: once under way, frames of walking survivors allocate nothing on the test thread.
/// The monster is taken out first: its catches create blood, corpses and ghosts, which are events, not frames.
/// It runs alone: the loopback transport rents its buffers from the shared pool, which tests running beside it would
/// otherwise drain, so that a frame here would allocate what they had taken.
/// </summary>
[Collection(Alone.Name)]
public sealed class FrameAllocationTests
{
    // More than a second of frames, so the match clock ticks and its line changes while they are measured.
    private const int MeasuredFrames = 90;
    private const int FramesPerTurn = 12;
    private readonly Key[] _directions = [Key.W, Key.D, Key.S, Key.A];

    private readonly GameRoom _room = new(GameSetup.Register);
    private readonly List<RoomClient> _clients;
    private int _frame;

    public FrameAllocationTests()
    {
        _clients = _room.Gather(3);
        _room.LoadForRoom(SceneNames.Tutorial);
        var host = _clients[0];
        _room.StepUntilTheMonster();
        host.Destroy(host.World.FindWithTag(Tags.Enemy)!);
        _room.StepUntil(() => _clients.All(c => c.World.FindWithTag(Tags.Enemy) is null), "the monster gone everywhere");
    }

    [Fact]
    public void FramesOfWalkingSurvivorsAllocateNothing()
    {
        // Long enough for every survivor, paper and lighter to exist, the owners' lights to come on and every path to have run once.
        for (var i = 0; i < 150; i++) Walk();
        var stats = _clients[0].World.FindObjectOfType<GameStats>()!;
        var second = stats.time;

        var allocated = new long[MeasuredFrames];
        for (var frame = 0; frame < MeasuredFrames; frame++) allocated[frame] = Walk();

        Assert.All(allocated, bytes => Assert.Equal(0, bytes));
        Assert.True(stats.time > second, "the clock should have ticked while the frames were measured");
    }

    /// <summary>One frame of the room with each survivor walking its own way, turning now and then; returns what the client frames allocated.</summary>
    private long Walk()
    {
        for (var i = 0; i < _clients.Count; i++)
        {
            var input = _clients[i].World.Input;
            var direction = _directions[(_frame / FramesPerTurn + i) % _directions.Length];
            foreach (var key in _directions)
                if (key != direction) input.ReleaseKey(key);
            input.PressKey(direction);
        }
        _frame++;
        _room.Network.Advance(GameRoom.Frame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var client in _clients) client.World.Step(GameRoom.Frame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
