namespace LastEmber.Bench.Load;

/// <summary>What held a late stream.</summary>
internal enum LateCause
{
    /// <summary>It was sent after its receiver's link was last pumped: it waited for that thread to come back to it.</summary>
    Receiver,

    /// <summary>Without the collector's pauses since it was sent it would not have been late.</summary>
    Collector,

    /// <summary>Neither: the network, the server, or the links' own threads.</summary>
    Elsewhere,
}
