using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using Raylib_cs;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// Draws the shown sprites through a camera, lowest sorting order first, mirrored and tinted as their renderers say.
/// The static sprites that come before every moving one are drawn as one picture (<see cref="StaticLayer"/>).
/// </summary>
public sealed class SpritePass(TextureStore textures) : IDisposable
{
    private readonly List<SpriteRenderer> _ordered = [];
    private readonly StaticLayer _static = new(textures);
    private int _held;

    /// <summary>Gathers the shown sprites in drawing order and readies the static picture's view; call outside any texture or shader mode.</summary>
    /// <param name="lights">The light map that lights the view; null on a map without darkness.</param>
    public void Prepare(World world, Engine.Rendering.Camera camera, Vector2 screen, LitShader lit, LightLayer? lights)
    {
        _ordered.Clear();
        // A stable sort: equal orders keep creation order, so what was made later is drawn on top.
        _ordered.AddRange(world.FindObjectsOfType<SpriteRenderer>().Where(renderer => renderer.Enabled && renderer.Sprite is not null)
            .OrderBy(renderer => renderer.SortingOrder));
        var lowestMoving = int.MaxValue;
        foreach (var renderer in _ordered)
            if (!renderer.IsStatic) lowestMoving = Math.Min(lowestMoving, renderer.SortingOrder);
        _held = 0;
        while (_held < _ordered.Count && _ordered[_held].IsStatic && _ordered[_held].SortingOrder < lowestMoving) _held++;
        _static.Hold(_ordered, _held);
        _static.Prepare(camera, screen, lit, lights);
    }

    /// <summary>Draws the static picture's view, unlit: it was lit as it was made.</summary>
    public void DrawStatic() => _static.Draw();

    /// <summary>Draws the other sprites that <see cref="Prepare"/> gathered.</summary>
    /// <param name="lit">The lighting shader in use, whose light map must be handed over before each draw; null when unlit.</param>
    public void DrawMoving(Engine.Rendering.Camera camera, Vector2 screen, LitShader? lit)
    {
        var pixelsPerUnit = camera.PixelsPerUnit(screen);
        for (var i = _held; i < _ordered.Count; i++) DrawOne(_ordered[i], camera, screen, pixelsPerUnit, lit);
    }

    public void Dispose() => _static.Dispose();

    private void DrawOne(SpriteRenderer renderer, Engine.Rendering.Camera camera, Vector2 screen, float pixelsPerUnit, LitShader? lit)
    {
        if (textures.Find(renderer.Sprite!.Image) is not { } texture || SpritePlacement.Of(renderer) is not { } placed) return;
        var size = placed.Size * pixelsPerUnit;
        if (size.X < 0.01f || size.Y < 0.01f) return;
        var topLeft = camera.WorldToScreen(new Vector3(placed.TopLeft, 0), screen);
        if (topLeft.X > screen.X || topLeft.Y > screen.Y || topLeft.X + size.X < 0 || topLeft.Y + size.Y < 0) return;
        // Whole pixels: pixel art that lands between pixels shimmers as the camera moves.
        var destination = new Rectangle(MathF.Round(topLeft.X), MathF.Round(topLeft.Y), MathF.Round(size.X), MathF.Round(size.Y));
        lit?.Bind();
        Raylib.DrawTexturePro(texture, placed.Source, destination, Vector2.Zero, 0, renderer.Color.ToRaylib());
    }
}
