/*
 * Places each line of a text in a screen rectangle and hands it to the font store. Draw splits the
 * text at its line breaks, or lets Fit wrap and shrink it, then walks down the lines and measures
 * each one to align it. All sizes are in screen pixels, so callers scale them first.
 */
using System.Drawing;
using System.Numerics;
using LastEmber.Engine.UI;
using RaylibColor = Raylib_cs.Color;

namespace LastEmber.Desktop.Drawing;

/// <summary>Lays text out in a screen rectangle: lines stacked and centred top to bottom, each aligned across.</summary>
public sealed class TextPainter(FontStore fonts)
{
    private const float LineSpacing = 1.15f;
    // A wrapped text shrinks in these steps, down to this share of its size, to fit its rectangle's height.
    private const float ShrinkStep = 0.9f;
    private const float SmallestShare = 0.6f;

    public FontStore Fonts => fonts;

    public void Draw(string text, RectangleF area, float pixelSize, TextAlignment alignment, RaylibColor color, bool wrap = false)
    {
        if (text.Length == 0 || pixelSize <= 0.5f) return;
        IReadOnlyList<string> lines = text.Split('\n');
        if (wrap) (lines, pixelSize) = Fit(text, area, pixelSize);
        var lineHeight = pixelSize * LineSpacing;
        // The last term drops each line by half its extra spacing: at 20 pixels a line takes 23,
        // so 1.5 goes above the letters.
        var top = area.Y + (area.Height - lineHeight * lines.Count) / 2f + (lineHeight - pixelSize) / 2f;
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

    private (IReadOnlyList<string> Lines, float PixelSize) Fit(string text, RectangleF area, float pixelSize)
    {
        // Starting from 20, the sizes tried are 20, 18, 16.2, 14.58 and 13.12; the next would fall
        // below 12, so 13.12 is returned even if it is still too tall.
        var smallest = pixelSize * SmallestShare;
        while (true)
        {
            var size = pixelSize;
            var lines = TextWrap.Lines(text, area.Width, line => fonts.Measure(line, size).X);
            if (lines.Count * size * LineSpacing <= area.Height || size * ShrinkStep < smallest) return (lines, size);
            pixelSize *= ShrinkStep;
        }
    }
}
