using System.Numerics;
using LastEmber.Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// The upright pieces of the map's picture (trees) that stand in front of a moving sprite this frame, cut out of the
/// picture's lit view by their shapes, so that a tree drawn again over a survivor is, pixel for pixel, the tree
/// already on the screen. Only the few raised pieces are cut, and only on frames that have one.
/// </summary>
internal sealed class RaisedPieces(TextureStore textures) : IDisposable
{
    private RenderTexture2D _view;
    private PictureView? _shown;

    /// <summary>Cuts the pieces out of the lit view; call outside any texture or shader mode.</summary>
    /// <param name="view">The picture's view as the static layer lit it this frame, into <paramref name="lit"/>; null when none is shown.</param>
    public void Prepare(PictureView? view, Texture2D lit, ReadOnlySpan<SpriteRenderer> pieces)
    {
        _shown = null;
        if (view is not { } shown || pieces.IsEmpty) return;
        var (width, height) = ((int)shown.Shown.Width, (int)shown.Shown.Height);
        // Grown only, so that a gliding camera does not make a new texture every frame.
        if (!Raylib.IsRenderTextureValid(_view) || _view.Texture.Width < width || _view.Texture.Height < height)
        {
            if (Raylib.IsRenderTextureValid(_view)) Raylib.UnloadRenderTexture(_view);
            _view = Raylib.LoadRenderTexture(Math.Max(width, _view.Texture.Width), Math.Max(height, _view.Texture.Height));
            Raylib.SetTextureFilter(_view.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(_view);
        // The lit view's colours as they are, then the pieces' shapes alone as its opacity.
        Rlgl.DisableColorBlend();
        // Render textures keep their rows bottom first: the source is counted from the bottom and turned over.
        Raylib.DrawTexturePro(lit, new Rectangle(0, lit.Height - height, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.ColorMask(false, false, false, true);
        Raylib.ClearBackground(Color.Blank);
        foreach (var piece in pieces)
        {
            if (textures.Find(piece.Sprite!.Image) is not { } texture || SpritePlacement.Of(piece) is not { } place) continue;
            var pixels = PictureView.PiecePixels(place, shown.TopLeft, shown.Density);
            pixels.X -= shown.Shown.X;
            pixels.Y -= shown.Shown.Y;
            Raylib.DrawTexturePro(texture, place.Source, pixels, Vector2.Zero, 0, piece.Color.ToRaylib());
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Raylib.EndTextureMode();
        _shown = shown;
    }

    /// <summary>Draws the raised pieces that lie in the box over what is on the screen; call unlit.</summary>
    public void Draw(WorldBox box)
    {
        if (_shown is not { } shown) return;
        var pixels = shown.ShownPixels(box);
        if (pixels.Width <= 0 || pixels.Height <= 0) return;
        // Render textures keep their rows bottom first: the source is counted from the bottom and turned over.
        var source = new Rectangle(pixels.X, _view.Texture.Height - pixels.Y - pixels.Height, pixels.Width, -pixels.Height);
        Raylib.DrawTexturePro(_view.Texture, source, shown.OnScreenOf(pixels), Vector2.Zero, 0, Color.White);
    }

    public void Dispose()
    {
        if (Raylib.IsRenderTextureValid(_view)) Raylib.UnloadRenderTexture(_view);
        _view = default;
    }
}
