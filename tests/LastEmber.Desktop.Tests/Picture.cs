using Raylib_cs;

namespace LastEmber.Desktop.Tests;

/// <summary>A PNG read back into memory, for asking what colour the game drew where.</summary>
public sealed class Picture : IDisposable
{
    private readonly Image _image;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"No picture at {path}.");
        _image = Raylib.LoadImage(path);
        Assert.True(_image.Width > 0, $"{path} is not a readable PNG.");
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public Color this[int x, int y] => Raylib.GetImageColor(_image, x, y);

    public void Dispose() => Raylib.UnloadImage(_image);
}
