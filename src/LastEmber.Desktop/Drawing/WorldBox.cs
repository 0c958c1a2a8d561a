namespace LastEmber.Desktop.Drawing;

/// <summary>A rectangle of the world, y up: where a sprite lies, or the part of the world a camera shows.</summary>
internal readonly record struct WorldBox(float Left, float Bottom, float Right, float Top)
{
    /// <summary>Whether the two share some area; touching edges do not count.</summary>
    public bool Overlaps(WorldBox other) => Left < other.Right && other.Left < Right && Bottom < other.Top && other.Bottom < Top;

    /// <summary>The part of this box inside the other; empty (or inside out) where they do not overlap.</summary>
    public WorldBox Within(WorldBox other) =>
        new(MathF.Max(Left, other.Left), MathF.Max(Bottom, other.Bottom), MathF.Min(Right, other.Right), MathF.Min(Top, other.Top));
}
