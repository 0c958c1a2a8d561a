using LastEmber.Engine.Rendering;

namespace LastEmber.Engine.Animation;

/// <summary>A colour that a clip moves evenly from <see cref="From"/> to <see cref="To"/> over one pass: fades and flashes.</summary>
public readonly record struct ColorRamp(Color From, Color To)
{
    /// <summary>The colour at a share of the pass, from 0 (the start) to 1 (the end); shares outside are held at the ends.</summary>
    public Color At(float share)
    {
        var t = float.IsFinite(share) ? Math.Clamp(share, 0f, 1f) : 0f;
        return new Color(Mix(From.R, To.R, t), Mix(From.G, To.G, t), Mix(From.B, To.B, t), Mix(From.A, To.A, t));
    }

    private static byte Mix(byte from, byte to, float t) => (byte)MathF.Round(from + (to - from) * t);
}
