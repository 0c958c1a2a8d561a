namespace LastEmber.Bench.Load;

/// <summary>One room as the server named it: the stepping thread that owns its bots, and its streams' timing.</summary>
internal sealed class JoinedRoom(string name, int thread, int delayMilliseconds)
{
    public string Name => name;

    /// <summary>The index of the stepping thread that steps every bot in the room.</summary>
    public int Thread => thread;

    public StreamLatency Streams { get; } = new(delayMilliseconds);
}
