using System.Diagnostics;
using LastEmber.Engine;
using LastEmber.Network.Client;

namespace LastEmber.Bench.Fuzz;

/// <summary>
/// A good client's object: its owner streams a fresh sequence number every tick, noting when; each copy notes when
/// each number arrived. Owner and copies share one process clock, so the difference is the one-way latency.
/// </summary>
public sealed class Beacon : Component, INetworkObserved
{
    private int _next;

    /// <summary>Whether the owner still writes new numbers; the run stops them a little before the end so none is left in flight.</summary>
    public bool Sending { get; set; } = true;

    public Dictionary<int, long> Written { get; } = [];

    public Dictionary<int, long> Arrived { get; } = [];

    public void OnStreamWrite(StateStream stream)
    {
        if (Sending) Written[++_next] = Stopwatch.GetTimestamp();
        stream.Write(_next);
    }

    public void OnStreamRead(StateStream stream)
    {
        var number = stream.ReadInt();
        if (!stream.Failed && number > 0) Arrived.TryAdd(number, Stopwatch.GetTimestamp());
    }

    protected override void OnStart() => GameObject.GetComponent<NetworkView>()?.Observe(this);
}
