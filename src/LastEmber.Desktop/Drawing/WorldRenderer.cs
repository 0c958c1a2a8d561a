using System.Numerics;
using LastEmber.Engine;
using Raylib_cs;
using EngineCamera = LastEmber.Engine.Rendering.Camera;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// Draws one frame of a World, reading it and changing nothing: the active camera's view of the sprites and lines,
/// lit by the light map on a dark map, then the UI (name tags in the world, then the canvas), and a map's fade from black as it starts.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly TextureStore _textures;
    private readonly FontStore _fonts;
    private readonly SpritePass _sprites;
    private readonly LinePass _lines = new();
    private readonly LightLayer _lights;
    private readonly LitShader _lit;
    private readonly UiPass _ui;
    private readonly SceneFade _fade;

    /// <param name="fadesIn">Whether a scene comes up out of black when it starts (the maps do).</param>
    public WorldRenderer(string assetsRoot, Log log, Func<string, bool> fadesIn)
    {
        _fade = new SceneFade(fadesIn);
        _textures = new TextureStore(Path.Combine(assetsRoot, "sprites"), log);
        _fonts = new FontStore(Path.Combine(assetsRoot, "fonts", "DejaVuSans.ttf"));
        _sprites = new SpritePass(_textures);
        _lights = new LightLayer();
        _lit = new LitShader();
        _ui = new UiPass(_textures, new TextPainter(_fonts));
    }

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var camera = EngineCamera.FindActive(world);
        var dark = camera is not null && LightLayer.IsDark(world);
        // The light map and the map's picture are textures of their own, made before the screen's drawing starts over them.
        if (dark) _lights.Prepare(world, camera!, screen);
        if (camera is not null) _sprites.Prepare(world, camera, screen, _lit, dark ? _lights : null);

        Raylib.ClearBackground(Color.Black);
        if (camera is not null)
        {
            _sprites.DrawStatic();
            var lit = dark ? _lit : null;
            lit?.Begin(_lights.Map, _lights.Covered, Vector2.One, Vector2.Zero);
            _sprites.DrawMoving(camera, screen, lit);
            _lines.Draw(world, camera, screen, lit);
            lit?.End();
        }
        _ui.Draw(world);
        _fade.Draw(world, screen);
    }

    public void Dispose()
    {
        _lit.Dispose();
        _lights.Dispose();
        _sprites.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
