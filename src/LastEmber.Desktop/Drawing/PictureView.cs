using System.Numerics;
using Raylib_cs;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// Where the map's picture lies and how the camera's part of it lands on the screen: the picture's top-left corner
/// in the world and its pixels per unit, the part shown (in picture pixels, whole ones) and where that lands.
/// </summary>
internal readonly record struct PictureView(Vector2 TopLeft, float Density, Rectangle Shown, Rectangle OnScreen)
{
    /// <summary>The whole screen pixels the shown part is copied onto: half a pixel either way does not show.</summary>
    public (int Left, int Top, int Right, int Bottom) Landing =>
        ((int)MathF.Round(OnScreen.X), (int)MathF.Round(OnScreen.Y),
            (int)MathF.Round(OnScreen.X + OnScreen.Width), (int)MathF.Round(OnScreen.Y + OnScreen.Height));

    /// <summary>The picture pixels a piece covers, rounded to whole ones as it is drawn there.</summary>
    public static Rectangle PiecePixels(SpritePlacement place, Vector2 topLeft, float density)
    {
        var corner = new Vector2(place.TopLeft.X - topLeft.X, topLeft.Y - place.TopLeft.Y) * density;
        var size = place.Size * density;
        return new Rectangle(MathF.Round(corner.X), MathF.Round(corner.Y), MathF.Round(size.X), MathF.Round(size.Y));
    }

    /// <summary>The shown part's pixels (counted from its top-left) that hold the box, widened to whole ones and kept within it.</summary>
    public Rectangle ShownPixels(WorldBox box)
    {
        var left = MathF.Max(0, MathF.Floor((box.Left - TopLeft.X) * Density - Shown.X));
        var right = MathF.Min(Shown.Width, MathF.Ceiling((box.Right - TopLeft.X) * Density - Shown.X));
        var top = MathF.Max(0, MathF.Floor((TopLeft.Y - box.Top) * Density - Shown.Y));
        var bottom = MathF.Min(Shown.Height, MathF.Ceiling((TopLeft.Y - box.Bottom) * Density - Shown.Y));
        return new Rectangle(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
    }

    /// <summary>
    /// Where shown pixels land on the screen, stretched as the copy of the whole shown part stretches them: to the
    /// pixel where a picture pixel covers whole screen pixels; elsewhere a screen pixel centred on the edge between two
    /// picture pixels may take the other one.
    /// </summary>
    public Rectangle OnScreenOf(Rectangle pixels)
    {
        var (left, top, right, bottom) = Landing;
        var (across, down) = ((right - left) / Shown.Width, (bottom - top) / Shown.Height);
        return new Rectangle(left + pixels.X * across, top + pixels.Y * down, pixels.Width * across, pixels.Height * down);
    }
}
