using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using Raylib_cs;

namespace LastEmber.Desktop.Drawing;

/// <summary>Draws the shown sprites through a camera, lowest sorting order first, mirrored and tinted as their renderers say.</summary>
public sealed class SpritePass(TextureStore textures)
{
    private readonly List<SpriteRenderer> _visible = [];

    public void Draw(World world, Engine.Rendering.Camera camera, Vector2 screen)
    {
        _visible.Clear();
        _visible.AddRange(world.FindObjectsOfType<SpriteRenderer>().Where(renderer => renderer.Enabled && renderer.Sprite is not null));
        // A stable sort: equal orders keep creation order, so what was made later is drawn on top.
        var ordered = _visible.OrderBy(renderer => renderer.SortingOrder);
        var pixelsPerUnit = camera.PixelsPerUnit(screen);
        foreach (var renderer in ordered) DrawOne(renderer, camera, screen, pixelsPerUnit);
    }

    private void DrawOne(SpriteRenderer renderer, Engine.Rendering.Camera camera, Vector2 screen, float pixelsPerUnit)
    {
        var sprite = renderer.Sprite!;
        if (textures.Find(sprite.Image) is not { } texture) return;
        var scale = renderer.Transform.Scale;
        // A negative scale mirrors as FlipX does; both together cancel out.
        var mirrorX = renderer.FlipX ^ (scale.X < 0);
        var mirrorY = scale.Y < 0;
        var size = sprite.WorldSize * new Vector2(Math.Abs(scale.X), Math.Abs(scale.Y)) * pixelsPerUnit;
        if (size.X < 0.01f || size.Y < 0.01f) return;

        var anchor = camera.WorldToScreen(renderer.Transform.Position, screen);
        // The pivot is measured from the bottom-left, y up; mirroring flips it about the sprite's middle.
        var pivotX = mirrorX ? 1 - sprite.Pivot.X : sprite.Pivot.X;
        var pivotFromTop = mirrorY ? sprite.Pivot.Y : 1 - sprite.Pivot.Y;
        var topLeft = anchor - new Vector2(pivotX * size.X, pivotFromTop * size.Y);
        if (topLeft.X > screen.X || topLeft.Y > screen.Y || topLeft.X + size.X < 0 || topLeft.Y + size.Y < 0) return;

        var source = new Rectangle(sprite.Source.X, sprite.Source.Y, sprite.Source.Width, sprite.Source.Height);
        if (mirrorX) source.Width = -source.Width;
        if (mirrorY) source.Height = -source.Height;
        // Whole pixels: pixel art that lands between pixels shimmers as the camera moves.
        var destination = new Rectangle(MathF.Round(topLeft.X), MathF.Round(topLeft.Y), MathF.Round(size.X), MathF.Round(size.Y));
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0, renderer.Color.ToRaylib());
    }
}
