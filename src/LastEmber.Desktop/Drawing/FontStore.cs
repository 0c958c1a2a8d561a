using System.Numerics;
using Raylib_cs;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// The bundled font, rasterised on first use at a few sizes; text is drawn from the smallest size at least as large
/// as asked and scaled down, which keeps it crisp without an atlas for every size.
/// </summary>
public sealed class FontStore : IDisposable
{
    private readonly int[] _sizes = [14, 18, 24, 32, 44, 60, 80];
    private readonly Dictionary<int, Font> _loaded = [];
    private readonly string _path;
    private readonly int[] _codepoints = GlyphSet.Codepoints();

    public FontStore(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The font {path} is missing.", path);
        _path = path;
    }

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>, in screen pixels.</summary>
    public void Draw(string text, Vector2 position, float pixelSize, Color color)
    {
        if (text.Length == 0 || pixelSize <= 0) return;
        Raylib.DrawTextEx(Pick(pixelSize), text, position, pixelSize, Spacing(pixelSize), color);
    }

    /// <summary>The size in screen pixels that <see cref="Draw"/> would cover.</summary>
    public Vector2 Measure(string text, float pixelSize) =>
        text.Length == 0 || pixelSize <= 0 ? Vector2.Zero : Raylib.MeasureTextEx(Pick(pixelSize), text, pixelSize, Spacing(pixelSize));

    public void Dispose()
    {
        foreach (var font in _loaded.Values) Raylib.UnloadFont(font);
        _loaded.Clear();
    }

    private static float Spacing(float pixelSize) => pixelSize / 40f;

    private Font Pick(float pixelSize)
    {
        var size = _sizes.FirstOrDefault(s => s >= pixelSize, _sizes[^1]);
        if (_loaded.TryGetValue(size, out var font)) return font;
        font = Raylib.LoadFontEx(_path, size, _codepoints, _codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _loaded[size] = font;
        return font;
    }
}
