using System.Drawing;
using System.Numerics;
using LastEmber.Engine.UI;
using RaylibColor = Raylib_cs.Color;

namespace LastEmber.Desktop.Drawing;

/// <summary>Lays text out in a screen rectangle: lines stacked and centred top to bottom, each aligned across.</summary>
public sealed class TextPainter(FontStore fonts)
{
    private const float LineSpacing = 1.15f;

    public FontStore Fonts => fonts;

    public void Draw(string text, RectangleF area, float pixelSize, TextAlignment alignment, RaylibColor color)
    {
        if (text.Length == 0 || pixelSize <= 0.5f) return;
        var lines = text.Split('\n');
        var lineHeight = pixelSize * LineSpacing;
        var top = area.Y + (area.Height - lineHeight * lines.Length) / 2f + (lineHeight - pixelSize) / 2f;
        foreach (var line in lines)
        {
            var width = fonts.Measure(line, pixelSize).X;
            var x = alignment switch
            {
                TextAlignment.Left => area.X,
                TextAlignment.Right => area.Right - width,
                _ => area.X + (area.Width - width) / 2f,
            };
            fonts.Draw(line, new Vector2(MathF.Round(x), MathF.Round(top)), pixelSize, color);
            top += lineHeight;
        }
    }
}
