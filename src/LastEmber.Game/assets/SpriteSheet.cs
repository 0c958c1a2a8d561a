using System.Numerics;
using System.Text.Json;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using Rectangle = System.Drawing.Rectangle;

namespace LastEmber.Game.Assets;

/// <summary>
/// A pixel-art sheet from assets/sprites: NAME.png with equal frames side by side and NAME.json naming them and
/// giving the pixels per unit. Scenes and templates cut their sprites from it by frame name.
/// </summary>
public sealed class SpriteSheet
{
    private readonly string _image;
    private readonly List<string> _frames;
    private readonly int _frameWidth;
    private readonly int _frameHeight;
    private readonly float _pixelsPerUnit;

    private SpriteSheet(string image, List<string> frames, int frameWidth, int frameHeight, float pixelsPerUnit)
    {
        (_image, _frames, _frameWidth, _frameHeight, _pixelsPerUnit) = (image, frames, frameWidth, frameHeight, pixelsPerUnit);
    }

    public IReadOnlyList<string> Frames => _frames;

    /// <summary>Reads the sheet's listing; a missing or damaged listing is a broken build and throws with the file's name.</summary>
    public static SpriteSheet Load(string name, string? assetsRoot = null)
    {
        var path = Path.Combine(AssetPaths.Root(assetsRoot), "sprites", name + ".json");
        try
        {
            using var listing = JsonDocument.Parse(File.ReadAllText(path));
            var root = listing.RootElement;
            var frames = root.GetProperty("frames").EnumerateArray().Select(frame => frame.GetString() ?? "").ToList();
            var sheet = new SpriteSheet(name + ".png", frames, root.GetProperty("frameWidth").GetInt32(),
                root.GetProperty("frameHeight").GetInt32(), root.GetProperty("pixelsPerUnit").GetSingle());
            if (sheet._frameWidth <= 0 || sheet._frameHeight <= 0 || !(sheet._pixelsPerUnit > 0) || frames.Count == 0)
                throw new InvalidDataException("its sizes must be positive and it must name a frame");
            return sheet;
        }
        catch (Exception error) when (error is IOException or JsonException or KeyNotFoundException or InvalidOperationException or InvalidDataException or FormatException)
        {
            throw new InvalidDataException($"The sprite sheet {path} cannot be read: {error.Message}", error);
        }
    }

    /// <summary>The frame of that name as a sprite; <paramref name="pivot"/> as in <see cref="Sprite"/>, null for the centre.</summary>
    public Sprite this[string frame, Vector2? pivot = null]
    {
        get
        {
            var index = _frames.IndexOf(frame);
            if (index < 0) throw new ArgumentException($"The sheet {_image} has no frame \"{frame}\".", nameof(frame));
            return new Sprite(_image, new Rectangle(index * _frameWidth, 0, _frameWidth, _frameHeight), _pixelsPerUnit, pivot);
        }
    }
}
