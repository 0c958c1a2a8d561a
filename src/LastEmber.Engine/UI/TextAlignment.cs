namespace LastEmber.Engine.UI;

/// <summary>Where lines of text sit across their element; they are always centred from top to bottom.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
