using System.Numerics;
using System.Runtime.InteropServices;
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
    private readonly List<SpriteRenderer> _found = [];
    // The static sprites below every moving one, in creation order: the picture is drawn again only when they change.
    private readonly List<SpriteRenderer> _pieces = [];
    private readonly List<SpriteRenderer> _held = [];
    // The others, with their creation index, so that equal orders keep creation order (what was made later is on top).
    private readonly List<(SpriteRenderer Renderer, int Made)> _others = [];
    private readonly StaticLayer _static = new(textures);

    /// <summary>Gathers the shown sprites in drawing order and readies the static picture's view; call outside any texture or shader mode.</summary>
    /// <param name="lights">The light map that lights the view; null on a map without darkness.</param>
    public void Prepare(World world, Engine.Rendering.Camera camera, Vector2 screen, LitShader lit, LightLayer? lights)
    {
        world.FindObjectsOfType(_found);
        var lowestMoving = int.MaxValue;
        foreach (var renderer in _found)
            if (Shown(renderer) && !renderer.IsStatic) lowestMoving = Math.Min(lowestMoving, renderer.SortingOrder);
        _pieces.Clear();
        _others.Clear();
        for (var i = 0; i < _found.Count; i++)
        {
            var renderer = _found[i];
            if (!Shown(renderer)) continue;
            if (renderer.IsStatic && renderer.SortingOrder < lowestMoving) _pieces.Add(renderer);
            else _others.Add((renderer, i));
        }
        if (!CollectionsMarshal.AsSpan(_pieces).SequenceEqual(CollectionsMarshal.AsSpan(_held)))
        {
            _held.Clear();
            _held.AddRange(_pieces);
            // A stable sort, as for the others.
            _static.Hold([.. _pieces.OrderBy(renderer => renderer.SortingOrder)]);
        }
        _others.Sort((a, b) => a.Renderer.SortingOrder != b.Renderer.SortingOrder
            ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
            : a.Made.CompareTo(b.Made));
        _static.Prepare(camera, screen, lit, lights);
    }

    /// <summary>Draws the static picture's view, unlit: it was lit as it was made.</summary>
    public void DrawStatic() => _static.Draw();

    /// <summary>Draws the other sprites that <see cref="Prepare"/> gathered.</summary>
    /// <param name="lit">The lighting shader in use, whose light map must be handed over before each draw; null when unlit.</param>
    public void DrawMoving(Engine.Rendering.Camera camera, Vector2 screen, LitShader? lit)
    {
        var pixelsPerUnit = camera.PixelsPerUnit(screen);
        foreach (var (renderer, _) in _others) DrawOne(renderer, camera, screen, pixelsPerUnit, lit);
    }

    public void Dispose() => _static.Dispose();

    private static bool Shown(SpriteRenderer renderer) => renderer.Enabled && renderer.Sprite is not null;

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
