using System.Runtime.InteropServices;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// Decides what a frame draws, and in which order: the static pieces under every moving sprite go into the map's
/// picture; the other shown sprites follow, lowest sorting order first and, within one order, in creation order (what
/// was made later is on top). After a sprite that stands behind an upright one (a survivor just north of a tree), that
/// upright sprite is drawn again over their overlap, so the canopy hides the survivor's feet; and whatever was drawn
/// over the tree there yet does not stand behind it goes back over it. Characters do the same among themselves: the
/// monster just north of a survivor has the survivor drawn again over it, whatever their sorting orders.
/// </summary>
internal sealed class DrawingOrder
{
    private readonly List<SpriteRenderer> _found = [];
    private readonly List<SpriteRenderer> _pieces = [];
    private readonly List<(SpriteRenderer Renderer, int Made)> _others = [];
    // Where each of the others lies, null where it is out of the camera's view.
    private readonly List<WorldBox?> _boxes = [];
    // The upright sprites and characters in the camera's view, with their place in the drawing order (-1: in the
    // picture, under all), back to front: where several stand in front of one sprite, the nearest is drawn last.
    private readonly List<(SpriteRenderer Renderer, WorldBox Box, int Drawn)> _upright = [];
    private readonly List<DrawStep> _steps = [];
    private readonly List<SpriteRenderer> _raised = [];

    /// <summary>The static pieces below every moving sprite, in creation order: the picture of the map.</summary>
    public ReadOnlySpan<SpriteRenderer> Pieces => CollectionsMarshal.AsSpan(_pieces);

    /// <summary>What is drawn over the picture, in order.</summary>
    public ReadOnlySpan<DrawStep> Steps => CollectionsMarshal.AsSpan(_steps);

    /// <summary>The pieces of the picture that some step draws again this frame.</summary>
    public ReadOnlySpan<SpriteRenderer> Raised => CollectionsMarshal.AsSpan(_raised);

    /// <summary>Gathers the shown sprites of the world; the camera's view bounds which of them can overlap.</summary>
    public void Gather(World world, WorldBox view)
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
        _others.Sort((a, b) => a.Renderer.SortingOrder != b.Renderer.SortingOrder
            ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
            : a.Made.CompareTo(b.Made));

        _boxes.Clear();
        foreach (var (renderer, _) in _others) _boxes.Add(SpritePlacement.Of(renderer) is { } placed && placed.Box.Overlaps(view) ? placed.Box : null);
        _upright.Clear();
        foreach (var piece in _pieces)
            if (piece.Upright && SpritePlacement.Of(piece) is { } placed && placed.Box.Overlaps(view)) _upright.Add((piece, placed.Box, -1));
        for (var i = 0; i < _others.Count; i++)
            if ((_others[i].Renderer.Upright || _others[i].Renderer.Figure) && _boxes[i] is { } box) _upright.Add((_others[i].Renderer, box, i));
        _upright.Sort((a, b) => a.Box.Bottom != b.Box.Bottom ? b.Box.Bottom.CompareTo(a.Box.Bottom) : a.Drawn.CompareTo(b.Drawn));
        _steps.Clear();
        _raised.Clear();
        for (var i = 0; i < _others.Count; i++)
        {
            _steps.Add(new DrawStep(_others[i].Renderer));
            if (_upright.Count > 0 && _boxes[i] is { } box) Raise(box, i);
        }
    }

    private static bool Shown(SpriteRenderer renderer) => renderer.Enabled && renderer.Sprite is not null;

    // Draws again, after the sprite just drawn, every upright one or character that stands in front of it and overlaps
    // it, unless that one comes later anyway.
    private void Raise(WorldBox box, int drawn)
    {
        var behind = _others[drawn].Renderer;
        foreach (var (upright, uprightBox, uprightDrawn) in _upright)
        {
            if (uprightDrawn >= drawn || !Hides(upright, uprightBox, behind, box) || !box.Overlaps(uprightBox)) continue;
            var over = box.Within(uprightBox);
            _steps.Add(new DrawStep(upright, over, FromPicture: uprightDrawn < 0));
            if (uprightDrawn < 0 && !_raised.Contains(upright)) _raised.Add(upright);
            // What was drawn over the upright sprite before the one behind it, and that it does not hide (a survivor
            // just south of a tree the monster stands behind, blood over a survivor), goes back over it there, in its
            // own order.
            for (var front = uprightDrawn + 1; front < drawn; front++)
                if (_boxes[front] is { } frontBox && frontBox.Overlaps(over) && !Hides(upright, uprightBox, _others[front].Renderer, frontBox))
                    _steps.Add(new DrawStep(_others[front].Renderer, over.Within(frontBox)));
        }
    }

    // Whether the other sprite stands behind the upright one, its foot higher up: a tree hides anything there, a
    // character only the other characters (a ghost stays over the living).
    private static bool Hides(SpriteRenderer upright, WorldBox uprightBox, SpriteRenderer other, WorldBox otherBox) =>
        otherBox.Bottom > uprightBox.Bottom && (upright.Upright || other.Figure);
}
