namespace LastEmber.Bench.Load;

/// <summary>How much worse than the loopback the bots' network is made: a chance of loss each way and a delay each way.</summary>
internal sealed record NetworkConditions(double Loss, int DelayMilliseconds)
{
    public bool Worsens => Loss > 0 || DelayMilliseconds > 0;
}
