using System.Numerics;
using LastEmber.Engine;
using Raylib_cs;
using EngineCamera = LastEmber.Engine.Rendering.Camera;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// Draws one frame of a World, reading it and changing nothing: the active camera's view of the sprites and lines, the
/// darkness with its lights over a dark map, then the UI (name tags in the world, then the canvas).
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly TextureStore _textures;
    private readonly FontStore _fonts;
    private readonly SpritePass _sprites;
    private readonly LinePass _lines = new();
    private readonly LightLayer _lights;
    private readonly UiPass _ui;

    public WorldRenderer(string assetsRoot, Log log)
    {
        _textures = new TextureStore(Path.Combine(assetsRoot, "sprites"), log);
        _fonts = new FontStore(Path.Combine(assetsRoot, "fonts", "DejaVuSans.ttf"));
        _sprites = new SpritePass(_textures);
        _lights = new LightLayer();
        _ui = new UiPass(_textures, new TextPainter(_fonts));
    }

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var camera = EngineCamera.FindActive(world);
        var dark = camera is not null && LightLayer.IsDark(world);
        // The light map is a texture of its own; it must be made before the screen's drawing starts over it.
        if (dark) _lights.Prepare(world, camera!, screen);

        Raylib.ClearBackground(Color.Black);
        if (camera is not null)
        {
            _sprites.Draw(world, camera, screen);
            _lines.Draw(world, camera, screen);
        }
        if (dark) _lights.Apply(screen);
        _ui.Draw(world);
    }

    public void Dispose()
    {
        _lights.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
