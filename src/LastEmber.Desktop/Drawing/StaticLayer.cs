using System.Numerics;
using LastEmber.Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// The static sprites (floor, walls, trees) drawn once into one picture of the map at their images' own resolution. Each
/// frame the camera's part of it is lit at that resolution, one light reading per image pixel, into a small view,
/// and the view is stretched over the screen without blending: on a software renderer that copy is cheap where a
/// full-screen lit and blended quad is the most costly thing drawn. The picture is drawn again only when the sprites
/// it holds change (another scene, a piece shown or hidden).
/// </summary>
public sealed class StaticLayer(TextureStore textures) : IDisposable
{
    // The picture's longer side at most; a larger map is held a little less sharp.
    private const int LargestSide = 4096;
    private readonly List<SpriteRenderer> _held = [];
    private RenderTexture2D _picture;
    private RenderTexture2D _view;
    private Vector2 _topLeft;
    private float _density;

    /// <summary>The camera's part of the picture as the last <see cref="Prepare"/> lit it; null when it shows none.</summary>
    internal PictureView? View { get; private set; }

    /// <summary>The lit view that <see cref="View"/> describes, its top-left pixel the first shown.</summary>
    internal Texture2D Lit => _view.Texture;

    /// <summary>Draws the picture again to hold these sprites, in this order (none: no picture).</summary>
    public void Hold(IReadOnlyList<SpriteRenderer> pieces)
    {
        _held.Clear();
        _held.AddRange(pieces);
        Redraw();
    }

    /// <summary>Lights the camera's part of the picture into the view; call outside any texture or shader mode.</summary>
    /// <param name="lights">The light map and the screen pixels it covers; null on a map without darkness.</param>
    public void Prepare(Engine.Rendering.Camera camera, Vector2 screen, LitShader? lit, LightLayer? lights)
    {
        View = null;
        if (_held.Count == 0 || !Raylib.IsRenderTextureValid(_picture)) return;
        var pixelsPerUnit = camera.PixelsPerUnit(screen);
        if (pixelsPerUnit <= 0) return;
        // The view in picture pixels, widened to whole ones so the art's pixels stay whole as the camera glides.
        var centre = camera.Transform.Position2D;
        var half = screen / (2 * pixelsPerUnit);
        var left = MathF.Max(0, MathF.Floor((centre.X - half.X - _topLeft.X) * _density));
        var right = MathF.Min(_picture.Texture.Width, MathF.Ceiling((centre.X + half.X - _topLeft.X) * _density));
        var top = MathF.Max(0, MathF.Floor((_topLeft.Y - centre.Y - half.Y) * _density));
        var bottom = MathF.Min(_picture.Texture.Height, MathF.Ceiling((_topLeft.Y - centre.Y + half.Y) * _density));
        if (left >= right || top >= bottom) return;
        var shown = new Rectangle(left, top, right - left, bottom - top);
        var corner = camera.WorldToScreen(new Vector3(_topLeft.X + left / _density, _topLeft.Y - top / _density, 0), screen);
        var screenPerPixel = pixelsPerUnit / _density;
        var view = new PictureView(_topLeft, _density, shown, new Rectangle(corner.X, corner.Y, shown.Width * screenPerPixel, shown.Height * screenPerPixel));
        View = view;

        // Room for the widest view this screen can show, so gliding does not make a new texture every frame.
        var (width, height) = ((int)MathF.Ceiling(screen.X / screenPerPixel) + 2, (int)MathF.Ceiling(screen.Y / screenPerPixel) + 2);
        if (!Raylib.IsRenderTextureValid(_view) || _view.Texture.Width != width || _view.Texture.Height != height)
        {
            if (Raylib.IsRenderTextureValid(_view)) Raylib.UnloadRenderTexture(_view);
            _view = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_view.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(_view);
        if (lights is not null) lit?.Begin(lights.Map, lights.Covered, new Vector2(screenPerPixel), corner);
        // The picture is opaque where the map is: copied, not blended.
        Rlgl.DisableColorBlend();
        var pictureHeight = _picture.Texture.Height;
        // Render textures keep their rows bottom first: the source is counted from the bottom and turned over.
        Raylib.DrawTexturePro(_picture.Texture, new Rectangle(left, pictureHeight - top - shown.Height, shown.Width, -shown.Height),
            new Rectangle(0, 0, shown.Width, shown.Height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (lights is not null) lit?.End();
        Raylib.EndTextureMode();
    }

    /// <summary>Copies the view made by <see cref="Prepare"/> onto its place on the screen.</summary>
    public void Draw()
    {
        if (View is not { } view) return;
        var (left, top, right, bottom) = view.Landing;
        ScreenBlit.Copy(_view, 0, 0, (int)view.Shown.Width, (int)view.Shown.Height, left, top, right - left, bottom - top);
    }

    public void Dispose()
    {
        Unload(ref _picture);
        Unload(ref _view);
    }

    private static void Unload(ref RenderTexture2D target)
    {
        if (Raylib.IsRenderTextureValid(target)) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    private void Redraw()
    {
        Unload(ref _picture);
        var placed = _held.Select(renderer => (Renderer: renderer, Place: SpritePlacement.Of(renderer))).Where(p => p.Place is not null)
            .Select(p => (p.Renderer, Place: p.Place!.Value)).ToList();
        if (placed.Count == 0) return;
        var lowest = placed.Select(p => p.Place.TopLeft - new Vector2(0, p.Place.Size.Y)).Aggregate(Vector2.Min);
        var highest = placed.Select(p => p.Place.TopLeft + new Vector2(p.Place.Size.X, 0)).Aggregate(Vector2.Max);
        _topLeft = new Vector2(lowest.X, highest.Y);
        var size = highest - lowest;
        _density = MathF.Min(placed.Max(p => p.Place.Density), LargestSide / MathF.Max(size.X, size.Y));
        var (width, height) = ((int)MathF.Ceiling(size.X * _density), (int)MathF.Ceiling(size.Y * _density));

        _picture = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Point);
        Raylib.BeginTextureMode(_picture);
        // Opaque black where no piece lies, as the screen is cleared.
        Raylib.ClearBackground(Color.Black);
        foreach (var (renderer, place) in placed)
        {
            if (textures.Find(renderer.Sprite!.Image) is not { } texture) continue;
            Raylib.DrawTexturePro(texture, place.Source, PictureView.PiecePixels(place, _topLeft, _density), Vector2.Zero, 0, renderer.Color.ToRaylib());
        }
        Raylib.EndTextureMode();
    }
}
