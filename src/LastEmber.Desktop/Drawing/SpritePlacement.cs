using System.Numerics;
using LastEmber.Engine.Rendering;
using Raylib_cs;

namespace LastEmber.Desktop.Drawing;

/// <summary>Where a sprite lies in the world (its top-left corner and size, y up) and which pixels of its image it shows, mirrored as it says.</summary>
internal readonly record struct SpritePlacement(Vector2 TopLeft, Vector2 Size, Rectangle Source)
{
    public static SpritePlacement? Of(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var scale = renderer.Transform.Scale;
        // A negative scale mirrors as FlipX does; both together cancel out.
        var mirrorX = renderer.FlipX ^ (scale.X < 0);
        var mirrorY = scale.Y < 0;
        var size = sprite.WorldSize * new Vector2(Math.Abs(scale.X), Math.Abs(scale.Y));
        if (!(size.X > 0) || !(size.Y > 0)) return null;
        // The pivot is measured from the bottom-left, y up; mirroring flips it about the sprite's middle.
        var pivotX = mirrorX ? 1 - sprite.Pivot.X : sprite.Pivot.X;
        var pivotFromTop = mirrorY ? sprite.Pivot.Y : 1 - sprite.Pivot.Y;
        var position = renderer.Transform.Position2D;
        var topLeft = position + new Vector2(-pivotX * size.X, pivotFromTop * size.Y);

        var source = new Rectangle(sprite.Source.X, sprite.Source.Y, sprite.Source.Width, sprite.Source.Height);
        if (mirrorX) source.Width = -source.Width;
        if (mirrorY) source.Height = -source.Height;
        return new SpritePlacement(topLeft, size, source);
    }

    /// <summary>Where the sprite lies; its bottom edge is its foot.</summary>
    public WorldBox Box => new(TopLeft.X, TopLeft.Y - Size.Y, TopLeft.X + Size.X, TopLeft.Y);

    /// <summary>Image pixels per world unit, the finer of the two directions.</summary>
    public float Density => MathF.Max(MathF.Abs(Source.Width) / Size.X, MathF.Abs(Source.Height) / Size.Y);
}
