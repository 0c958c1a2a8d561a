namespace LastEmber.Network.Loopback;

/// <summary>How the loopback network misbehaves, for tests: a fixed delay each way and the loss of sequenced messages.</summary>
public sealed record LoopbackConditions
{
    /// <summary>Seconds every event takes from one side to the other.</summary>
    public double DelaySeconds { get; init; }

    /// <summary>The share (0 to 1) of sequenced messages lost; reliable ones always arrive.</summary>
    public double SequencedLoss { get; init; }

    /// <summary>Seconds a client's link waits on a server that has gone silent before it gives up with "ClientTimeout", as the UDP link does.</summary>
    public double LinkTimeoutSeconds { get; init; } = 5;

    /// <summary>The seed of the loss draw, so that a lossy run repeats exactly.</summary>
    public int Seed { get; init; } = 1;
}
