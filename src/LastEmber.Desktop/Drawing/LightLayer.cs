using System.Numerics;
using System.Runtime.CompilerServices;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// The map's darkness as a light map at a quarter of the screen's resolution: dark everywhere except where shown
/// lights add their colour, each cut by the shadows of the map's static walls, then softened so that shadow edges
/// blur. The sprites are drawn multiplied by it (<see cref="LitShader"/>). A low resolution and one soft texture per
/// light keep it cheap on a software renderer; the softening and the bilinear stretch keep the edges smooth.
/// </summary>
public sealed class LightLayer : IDisposable
{
    private const int Downscale = 4;
    private const int FalloffSize = 64;

    // What the map looks like where no light reaches, unless the scene says otherwise: almost black, a little cold.
    private static RaylibColor Darkness => new(10, 11, 20, 255);

    private readonly Texture2D _falloff;
    private readonly ShadowCaster _shadows = new();
    private readonly LightSoftener _softener = new();
    private readonly List<Vector2> _triangles = [];
    private readonly List<Shine> _shadowed = [];
    private RenderTexture2D _raw;
    private RenderTexture2D _soft;

    public LightLayer()
    {
        // Read pixel by pixel, which a software renderer does far faster than blending four; the softening smooths the steps.
        _falloff = MakeFalloff();
    }

    /// <summary>The light map made by the last <see cref="Prepare"/>.</summary>
    public Texture2D Map => _soft.Texture;

    /// <summary>The screen size that the light map covers, a little larger than the screen where it does not divide evenly.</summary>
    public Vector2 Covered => new(_soft.Texture.Width * Downscale, _soft.Texture.Height * Downscale);

    /// <summary>Whether the scene is a dark map: it has lights, shown or not (a map whose lights are all off stays dark).</summary>
    public static bool IsDark(World world) => world.Objects.Any(o => !o.IsDestroyed && o.GetComponent<PointLight>() is not null);

    /// <summary>Builds the light map for the camera's view; call outside any other texture mode, before drawing lit.</summary>
    public void Prepare(World world, Engine.Rendering.Camera camera, Vector2 screen)
    {
        var size = new Vector2(MathF.Max(1, MathF.Ceiling(screen.X / Downscale)), MathF.Max(1, MathF.Ceiling(screen.Y / Downscale)));
        Resize((int)size.X, (int)size.Y);
        var pixelsPerUnit = camera.PixelsPerUnit(screen) / Downscale;
        _triangles.Clear();
        _shadowed.Clear();

        Raylib.BeginTextureMode(_raw);
        var ambient = world.FindObjectOfType<AmbientLight>();
        Raylib.ClearBackground(ambient is null ? Darkness : ambient.Color.WithAlpha(255).ToRaylib());
        // Wedges are drawn in whatever turn their corners come.
        Rlgl.DisableBackfaceCulling();
        // Lights that nothing shadows are simply added; the others wait for their mask, one by one below.
        Blend(GlBlend.One, GlBlend.One, GlBlend.Zero, GlBlend.One);
        foreach (var light in world.FindObjectsOfType<PointLight>())
        {
            if (!light.Enabled || light.Radius <= 0 || light.Intensity <= 0) continue;
            var (strength, reach) = FlameFlicker.At(world.Time.Now, light.Flicker, RuntimeHelpers.GetHashCode(light) & 1023);
            var shine = new Shine(camera.WorldToScreen(light.Transform.Position, screen) / Downscale, light.Radius * reach * pixelsPerUnit,
                Tint(light.Color, Math.Clamp(light.Intensity * strength, 0f, 1f)), _triangles.Count, 0);
            if (shine.Centre.X + shine.Radius < 0 || shine.Centre.Y + shine.Radius < 0 || shine.Centre.X - shine.Radius > size.X || shine.Centre.Y - shine.Radius > size.Y) continue;
            if (_shadows.Cast(world, light.Transform.Position2D, light.Radius * reach, _triangles))
                _shadowed.Add(shine with { Corners = _triangles.Count - shine.FirstCorner });
            else DrawShine(shine);
        }
        foreach (var shine in _shadowed)
        {
            // The mask lives in the light map's alpha: whole over the light's square, cleared under its shadows.
            Blend(GlBlend.Zero, GlBlend.One, GlBlend.One, GlBlend.Zero);
            Raylib.DrawRectangleRec(Square(shine), new RaylibColor(0, 0, 0, 255));
            for (var i = shine.FirstCorner; i < shine.FirstCorner + shine.Corners; i += 3)
                Raylib.DrawTriangle(ToMap(camera, _triangles[i], screen), ToMap(camera, _triangles[i + 1], screen), ToMap(camera, _triangles[i + 2], screen),
                    RaylibColor.Blank);
            // Then the light is added where the mask lets it through.
            Blend(GlBlend.DestinationAlpha, GlBlend.One, GlBlend.Zero, GlBlend.One);
            DrawShine(shine);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        _softener.Soften(_raw, _soft);
    }

    public void Dispose()
    {
        Unload();
        _softener.Dispose();
        Raylib.UnloadTexture(_falloff);
    }

    private static Vector2 ToMap(Engine.Rendering.Camera camera, Vector2 point, Vector2 screen) =>
        camera.WorldToScreen(new Vector3(point, 0), screen) / Downscale;

    private static Rectangle Square(Shine shine) =>
        new(shine.Centre.X - shine.Radius, shine.Centre.Y - shine.Radius, shine.Radius * 2, shine.Radius * 2);

    private void DrawShine(Shine shine) =>
        Raylib.DrawTexturePro(_falloff, new Rectangle(0, 0, FalloffSize, FalloffSize), Square(shine), Vector2.Zero, 0, shine.Tint);

    // The falloff is stored premultiplied, so its colour already carries its fading.
    private static RaylibColor Tint(Engine.Rendering.Color color, float strength) =>
        new((byte)Math.Round(color.R * strength), (byte)Math.Round(color.G * strength), (byte)Math.Round(color.B * strength), (byte)255);

    // Colour and alpha are blended apart: light goes into the colour, the shadow mask into the alpha.
    private static void Blend(int colourFromSource, int colourFromDestination, int alphaFromSource, int alphaFromDestination)
    {
        Rlgl.SetBlendFactorsSeparate(colourFromSource, colourFromDestination, alphaFromSource, alphaFromDestination, GlBlend.Add, GlBlend.Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private void Resize(int width, int height)
    {
        if (Raylib.IsRenderTextureValid(_soft) && _soft.Texture.Width == width && _soft.Texture.Height == height) return;
        Unload();
        _raw = Load(width, height);
        _soft = Load(width, height);
    }

    private static RenderTexture2D Load(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // The blur and the stretch must not wrap light in from the opposite edge.
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void Unload()
    {
        foreach (var target in new[] { _raw, _soft })
            if (Raylib.IsRenderTextureValid(target)) Raylib.UnloadRenderTexture(target);
    }

    // White light, fully strong at the centre, fading to nothing at the rim with a smooth (no visible edge) curve, premultiplied.
    private static Texture2D MakeFalloff()
    {
        var image = Raylib.GenImageColor(FalloffSize, FalloffSize, RaylibColor.Blank);
        var half = FalloffSize / 2f;
        for (var y = 0; y < FalloffSize; y++)
        for (var x = 0; x < FalloffSize; x++)
        {
            var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) / half;
            if (distance >= 1) continue;
            var fall = 1 - distance * distance;
            var level = (int)Math.Round(255 * fall * fall);
            Raylib.ImageDrawPixel(ref image, x, y, new RaylibColor(level, level, level, level));
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>One light as drawn into the map: centre and radius in light-map pixels, its tint, and its shadows' corners.</summary>
    private readonly record struct Shine(Vector2 Centre, float Radius, RaylibColor Tint, int FirstCorner, int Corners);
}
