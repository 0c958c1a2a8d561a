using Raylib_cs;

namespace LastEmber.Desktop.Tests;

/// <summary>A PNG read back into memory, for asking what the game drew where (boxes are left, top, right, bottom, right and bottom excluded).</summary>
public sealed class Picture : IDisposable
{
    // Text and lit flames; the darkness and the dim ground stay far below it.
    private const int BrightLevel = 150;
    private readonly Image _image;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"No picture at {path}.");
        _image = Raylib.LoadImage(path);
        Assert.True(_image.Width > 0, $"{path} is not a readable PNG.");
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public double MeanBrightness(int left, int top, int right, int bottom) => Pixels(left, top, right, bottom).Average(Brightness);

    public double Brightest(int left, int top, int right, int bottom) => Pixels(left, top, right, bottom).Max(Brightness);

    public int CountBright(int left, int top, int right, int bottom) => Pixels(left, top, right, bottom).Count(c => Brightness(c) > BrightLevel);

    public (double Red, double Green, double Blue) MeanColour(int left, int top, int right, int bottom)
    {
        var pixels = Pixels(left, top, right, bottom).ToList();
        return (pixels.Average(c => c.R), pixels.Average(c => c.G), pixels.Average(c => c.B));
    }

    /// <summary>The mean position of the bright pixels in the box.</summary>
    public (double X, double Y) BrightCentre(int left, int top, int right, int bottom)
    {
        var bright = new List<(int X, int Y)>();
        for (var y = top; y < bottom; y++)
        for (var x = left; x < right; x++)
            if (Brightness(Raylib.GetImageColor(_image, x, y)) > BrightLevel) bright.Add((x, y));
        Assert.NotEmpty(bright);
        return (bright.Average(p => p.X), bright.Average(p => p.Y));
    }

    public void Dispose() => Raylib.UnloadImage(_image);

    private static double Brightness(Color c) => (c.R + c.G + c.B) / 3.0;

    private IEnumerable<Color> Pixels(int left, int top, int right, int bottom)
    {
        for (var y = top; y < bottom; y++)
        for (var x = left; x < right; x++)
            yield return Raylib.GetImageColor(_image, x, y);
    }
}
