using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// The map's darkness: a light map at half the screen's resolution, dark everywhere except where shown lights add
/// their colour, multiplied over the drawn scene. Half resolution and one soft texture per light keep it cheap on a
/// software renderer; the bilinear stretch keeps the circles' edges smooth.
/// </summary>
public sealed class LightLayer : IDisposable
{
    private const int Downscale = 2;
    private const int FalloffSize = 256;

    // What the map looks like where no light reaches, unless the scene says otherwise: almost black, a little cold.
    private static RaylibColor Darkness => new(10, 11, 20, 255);

    private readonly Texture2D _falloff;
    private RenderTexture2D _map;

    public LightLayer()
    {
        _falloff = MakeFalloff();
        Raylib.SetTextureFilter(_falloff, TextureFilter.Bilinear);
    }

    /// <summary>Whether the scene is a dark map: it has lights, shown or not (a map whose lights are all off stays dark).</summary>
    public static bool IsDark(World world) => world.Objects.Any(o => !o.IsDestroyed && o.GetComponent<PointLight>() is not null);

    /// <summary>Builds the light map for the camera's view; call outside any other texture mode, before drawing it.</summary>
    public void Prepare(World world, Engine.Rendering.Camera camera, Vector2 screen)
    {
        var size = new Vector2(MathF.Max(1, MathF.Ceiling(screen.X / Downscale)), MathF.Max(1, MathF.Ceiling(screen.Y / Downscale)));
        if (!Raylib.IsRenderTextureValid(_map) || _map.Texture.Width != (int)size.X || _map.Texture.Height != (int)size.Y)
        {
            if (Raylib.IsRenderTextureValid(_map)) Raylib.UnloadRenderTexture(_map);
            _map = Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
            Raylib.SetTextureFilter(_map.Texture, TextureFilter.Bilinear);
        }

        var pixelsPerUnit = camera.PixelsPerUnit(screen) / Downscale;
        Raylib.BeginTextureMode(_map);
        var ambient = world.FindObjectOfType<AmbientLight>();
        Raylib.ClearBackground(ambient is null ? Darkness : ambient.Color.WithAlpha(255).ToRaylib());
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var light in world.FindObjectsOfType<PointLight>())
        {
            if (!light.Enabled || light.Radius <= 0 || light.Intensity <= 0) continue;
            var centre = camera.WorldToScreen(light.Transform.Position, screen) / Downscale;
            var radius = light.Radius * pixelsPerUnit;
            if (centre.X + radius < 0 || centre.Y + radius < 0 || centre.X - radius > size.X || centre.Y - radius > size.Y) continue;
            var strength = Math.Clamp(light.Intensity, 0f, 1f);
            var tint = new RaylibColor(light.Color.R, light.Color.G, light.Color.B, (byte)Math.Round(255 * strength));
            Raylib.DrawTexturePro(_falloff, new Rectangle(0, 0, FalloffSize, FalloffSize),
                new Rectangle(centre.X - radius, centre.Y - radius, radius * 2, radius * 2), Vector2.Zero, 0, tint);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Darkens what is drawn so far by the light map made in <see cref="Prepare"/>.</summary>
    public void Apply(Vector2 screen)
    {
        Raylib.BeginBlendMode(BlendMode.Multiplied);
        // Render textures are stored upside down: a negative source height turns them the right way.
        Raylib.DrawTexturePro(_map.Texture, new Rectangle(0, 0, _map.Texture.Width, -_map.Texture.Height),
            new Rectangle(0, 0, screen.X, screen.Y), Vector2.Zero, 0, RaylibColor.White);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (Raylib.IsRenderTextureValid(_map)) Raylib.UnloadRenderTexture(_map);
        Raylib.UnloadTexture(_falloff);
    }

    // White, fully opaque at the centre, fading to nothing at the rim with a smooth (no visible edge) curve.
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
            Raylib.ImageDrawPixel(ref image, x, y, new RaylibColor(255, 255, 255, (int)Math.Round(255 * fall * fall)));
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }
}
