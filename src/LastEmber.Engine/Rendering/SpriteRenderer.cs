namespace LastEmber.Engine.Rendering;

/// <summary>Draws a sprite at its object's position and scale; lower sorting orders are drawn first.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture to draw; nothing is drawn while it is null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Mirrors the sprite horizontally about its pivot (characters steered by a person face left when set).</summary>
    public bool FlipX { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>
    /// Set on map pieces that never move, change or go while their scene lasts (floor, walls): the window may draw
    /// them once into a picture of the map instead of one by one every frame.
    /// </summary>
    public bool IsStatic { get; set; }

    /// <summary>
    /// Set on sprites that stand up from the floor (trees): whatever stands behind one, its foot (the bottom of its
    /// sprite) higher up the screen, is hidden by it where they overlap, whatever their sorting orders.
    /// </summary>
    public bool Upright { get; set; }

    /// <summary>
    /// Set on the characters (survivors, monsters): among one another they stand in front of or behind each other by
    /// their feet, as upright sprites do, whatever their sorting orders; to everything else their sorting order holds.
    /// </summary>
    public bool Figure { get; set; }

    /// <summary>Multiplies the sprite's pixels; white leaves them as they are.</summary>
    public Color Color { get; set; } = Color.White;
}
