namespace LastEmber.Engine;

/// <summary>The World's own uniform random numbers.</summary>
public sealed class WorldRandom(int? seed)
{
    private readonly Random _random = seed is { } value ? new Random(value) : new Random();

    /// <summary>A whole number from <paramref name="min"/> up to, not including, <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A number between the two bounds, either bound included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1; stretch the last step so that max itself can come up.
        var t = _random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)Math.Clamp(min + (max - min) * t, min, max);
    }
}
