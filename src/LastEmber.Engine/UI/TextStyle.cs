using LastEmber.Engine.Rendering;

namespace LastEmber.Engine.UI;

/// <summary>How a text is drawn: the size of its font in canvas units, its colour and its alignment.</summary>
public sealed record TextStyle
{
    public float FontSize { get; init; } = 24f;
    public Color Color { get; init; } = Color.White;
    public TextAlignment Alignment { get; init; } = TextAlignment.Center;

    /// <summary>Long lines break between words at the rectangle's width, and the font shrinks until every line fits
    /// its height, for a text whose translations differ much in length.</summary>
    public bool Wrap { get; init; }
}
