using LastEmber.Engine;
using Raylib_cs;

namespace LastEmber.Desktop.Drawing;

/// <summary>The sprite images, loaded on first use from the assets' sprites folder; a missing one is logged once and drawn as nothing.</summary>
public sealed class TextureStore(string spritesFolder, Log log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = [];

    public Texture2D? Find(string image)
    {
        if (_textures.TryGetValue(image, out var known)) return known;
        var path = Path.GetFullPath(Path.Combine(spritesFolder, image));
        Texture2D? texture = null;
        if (!path.StartsWith(Path.GetFullPath(spritesFolder), StringComparison.Ordinal) || !File.Exists(path))
            log.Write($"Drawing: the sprite image {image} is not in {spritesFolder}; it is not drawn.");
        else
        {
            var loaded = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(loaded))
            {
                // Pixel art: scaling must keep hard edges.
                Raylib.SetTextureFilter(loaded, TextureFilter.Point);
                texture = loaded;
            }
            else log.Write($"Drawing: the sprite image {path} could not be read; it is not drawn.");
        }
        _textures[image] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture is { } loaded) Raylib.UnloadTexture(loaded);
        _textures.Clear();
    }
}
