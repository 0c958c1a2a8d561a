using System.Drawing;
using System.Numerics;

namespace LastEmber.Engine.Rendering;

/// <summary>A picture cut from an image file: which file, which pixels, how large in the world and where its pivot is.</summary>
public sealed record Sprite
{
    /// <summary>Cuts a sprite; a sprite is set-up data, so an empty image name or an empty rectangle is a mistake and throws.</summary>
    /// <param name="image">The image file, relative to the assets' sprites folder ("survivors/wendel.png").</param>
    /// <param name="source">The pixels of the image that make the sprite, x right and y down from the image's top-left.</param>
    /// <param name="pixelsPerUnit">How many of those pixels make one world unit.</param>
    /// <param name="pivot">The point that sits at the object's position, as a fraction of the source rectangle from its
    /// bottom-left corner (x right, y up); null for the centre.</param>
    public Sprite(string image, Rectangle source, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (string.IsNullOrWhiteSpace(image)) throw new ArgumentException("A sprite needs an image file.", nameof(image));
        if (source.Width <= 0 || source.Height <= 0)
            throw new ArgumentException($"The sprite of \"{image}\" has an empty source rectangle {source}.", nameof(source));
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentException($"The sprite of \"{image}\" needs a positive pixels-per-unit, not {pixelsPerUnit}.", nameof(pixelsPerUnit));
        Image = image;
        Source = source;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>The image file, relative to the assets' sprites folder.</summary>
    public string Image { get; }

    /// <summary>The pixels of the image that make the sprite (x right, y down from the image's top-left).</summary>
    public Rectangle Source { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The point placed at the object's position, as a fraction of the sprite from its bottom-left (x right, y up).</summary>
    public Vector2 Pivot { get; }

    /// <summary>The sprite's size in world units at a scale of 1.</summary>
    public Vector2 WorldSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);
}
