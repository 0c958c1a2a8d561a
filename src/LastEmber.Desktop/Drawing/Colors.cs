using EngineColor = LastEmber.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace LastEmber.Desktop.Drawing;

/// <summary>Conversions and small adjustments of colours between the engine and Raylib.</summary>
public static class Colors
{
    public static RaylibColor ToRaylib(this EngineColor color) => new(color.R, color.G, color.B, color.A);

    /// <summary>The colour moved a fraction of the way towards white (positive) or black (negative), alpha kept.</summary>
    public static RaylibColor Shade(this RaylibColor color, float amount)
    {
        var target = amount >= 0 ? 255f : 0f;
        var t = Math.Clamp(Math.Abs(amount), 0f, 1f);
        byte Mix(byte channel) => (byte)Math.Round(channel + (target - channel) * t);
        return new RaylibColor(Mix(color.R), Mix(color.G), Mix(color.B), color.A);
    }

    /// <summary>The colour with its opacity multiplied by <paramref name="factor"/>.</summary>
    public static RaylibColor Fade(this RaylibColor color, float factor) =>
        color with { A = (byte)Math.Round(color.A * Math.Clamp(factor, 0f, 1f)) };
}
