using System.Numerics;
using System.Runtime.InteropServices;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using Raylib_cs;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// Draws the shown sprites through a camera in the order <see cref="DrawingOrder"/> decides, mirrored and tinted as
/// their renderers say. The static sprites that come before every moving one are drawn as one picture
/// (<see cref="StaticLayer"/>); the upright ones among them that stand in front of a moving sprite are drawn again,
/// cut out of the picture's lit view (<see cref="RaisedPieces"/>).
/// </summary>
public sealed class SpritePass(TextureStore textures) : IDisposable
{
    private readonly DrawingOrder _order = new();
    // The pieces the picture was last drawn with: it is drawn again only when they change.
    private readonly List<SpriteRenderer> _held = [];
    private readonly StaticLayer _static = new(textures);
    private readonly RaisedPieces _raised = new(textures);

    /// <summary>Gathers the shown sprites in drawing order and readies the static picture's view; call outside any texture or shader mode.</summary>
    /// <param name="lights">The light map that lights the view; null on a map without darkness.</param>
    public void Prepare(World world, Engine.Rendering.Camera camera, Vector2 screen, LitShader lit, LightLayer? lights)
    {
        var centre = camera.Transform.Position2D;
        var half = screen / (2 * camera.PixelsPerUnit(screen));
        _order.Gather(world, new WorldBox(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y));
        var pieces = _order.Pieces;
        if (!CollectionsMarshal.AsSpan(_held).SequenceEqual(pieces))
        {
            _held.Clear();
            _held.AddRange(pieces);
            // A stable sort, as for the others.
            _static.Hold([.. _held.OrderBy(renderer => renderer.SortingOrder)]);
        }
        _static.Prepare(camera, screen, lit, lights);
        _raised.Prepare(_static.View, _static.Lit, _order.Raised);
    }

    /// <summary>Draws the static picture's view, unlit: it was lit as it was made.</summary>
    public void DrawStatic() => _static.Draw();

    /// <summary>Draws the other sprites that <see cref="Prepare"/> gathered.</summary>
    /// <param name="lit">The lighting shader in use, whose light map must be handed over before each draw; null when unlit.</param>
    public void DrawMoving(Engine.Rendering.Camera camera, Vector2 screen, LitShader? lit)
    {
        var pixelsPerUnit = camera.PixelsPerUnit(screen);
        foreach (var step in _order.Steps)
        {
            if (step.Over is not { } over) DrawOne(step.Renderer, camera, screen, pixelsPerUnit, lit);
            else if (step.FromPicture)
            {
                // Lit already, as the picture was.
                lit?.End();
                _raised.Draw(over);
                lit?.Resume();
            }
            else
            {
                var (topLeft, bottomRight) = (camera.WorldToScreen(new Vector3(over.Left, over.Top, 0), screen), camera.WorldToScreen(new Vector3(over.Right, over.Bottom, 0), screen));
                var (left, top) = ((int)MathF.Floor(topLeft.X), (int)MathF.Floor(topLeft.Y));
                Raylib.BeginScissorMode(left, top, (int)MathF.Ceiling(bottomRight.X) - left, (int)MathF.Ceiling(bottomRight.Y) - top);
                DrawOne(step.Renderer, camera, screen, pixelsPerUnit, lit);
                Raylib.EndScissorMode();
            }
        }
    }

    public void Dispose()
    {
        _raised.Dispose();
        _static.Dispose();
    }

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
