namespace LastEmber.Engine.Sequences;

/// <summary>What a timed sequence yields: wait this many seconds of virtual time. Yielding null waits one frame.</summary>
public sealed record Wait(double Seconds)
{
    public static Wait ForSeconds(double seconds) => new(seconds);
}
