using LastEmber.Engine.Rendering;

namespace LastEmber.Engine.UI;

/// <summary>A sprite stretched over its rectangle, or a plain colour where it has none: pictures and panel backgrounds.</summary>
public class UiImage : UiElement
{
    /// <summary>The picture; null draws the rectangle in <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's pixels, or fills the rectangle when there is no sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether clicks stop here rather than reach what lies beneath; off for a veil over the screen such as a fade.</summary>
    public bool CatchesPointer { get; set; } = true;

    // A panel stops clicks from reaching the panels beneath it, even where it is transparent.
    internal override bool BlocksPointer => CatchesPointer;
}
