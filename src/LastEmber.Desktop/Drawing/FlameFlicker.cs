namespace LastEmber.Desktop.Drawing;

/// <summary>
/// How a flame wavers over time: a few unrelated waves summed, so the light never repeats in a way the eye catches,
/// each light on its own phase so two lanterns do not pulse together.
/// </summary>
public static class FlameFlicker
{
    // At full flicker a flame dims to this share of its strength and shrinks by this share of its reach.
    private const float DeepestDip = 0.35f;
    private const float Shrink = 0.08f;

    /// <summary>The factors for the light's strength and reach at a moment, both 1 for a steady light.</summary>
    public static (float Strength, float Reach) At(double seconds, float flicker, int phase)
    {
        if (flicker <= 0) return (1, 1);
        var amount = Math.Min(flicker, 1f);
        var t = seconds + phase * 0.731;
        // 0 at the brightest, 1 at the dimmest.
        var wave = (Math.Sin(t * 9.1) + 0.6 * Math.Sin(t * 15.7 + 1.3) + 0.35 * Math.Sin(t * 27.3 + 4.1)) / 1.95;
        var dip = (float)(0.5 + 0.5 * wave) * amount;
        return (1 - DeepestDip * dip, 1 - Shrink * dip);
    }
}
