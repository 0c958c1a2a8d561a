using System.Drawing;
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Survivor;

namespace LastEmber.Game.Match;

/// <summary>
/// Keeps the name tags over survivors and ghosts apart on screen: where two would overlap, the lower one on the screen
/// keeps its place and the other rises above it; apart again, each goes back over its own head.
/// </summary>
public sealed class NameTagSpacing : Component
{
    // The gap left between two stacked tags, in canvas units.
    private const float Gap = 2;

    private readonly List<PlayerController> _survivors = [];
    private readonly List<Ghost> _ghosts = [];
    private readonly List<UiText> _tags = [];
    private readonly Dictionary<UiText, Vector2> _ownOffsets = [];
    private readonly List<RectangleF> _placed = [];
    private readonly List<UiText> _gone = [];

    /// <summary>Once a frame, after the tags have moved with their wearers: stacks those that would overlap.</summary>
    protected override void OnUpdate()
    {
        Gather();
        // From the bottom of the screen up: each tag rises above those already placed that it would cover.
        _tags.Sort(static (a, b) => b.Rect.Y.CompareTo(a.Rect.Y));
        _placed.Clear();
        foreach (var tag in _tags)
        {
            var rect = tag.Rect;
            for (var moved = true; moved;)
            {
                moved = false;
                foreach (var other in _placed)
                {
                    if (!rect.IntersectsWith(other)) continue;
                    rect.Y = other.Y - rect.Height - Gap;
                    moved = true;
                }
            }
            tag.Offset = _ownOffsets[tag] + new Vector2(0, rect.Y - tag.Rect.Y);
            _placed.Add(rect);
        }
    }

    private void Gather()
    {
        Forget();
        _tags.Clear();
        World.FindObjectsOfType(_survivors);
        World.FindObjectsOfType(_ghosts);
        foreach (var survivor in _survivors) Add(survivor.nameDisplay);
        foreach (var ghost in _ghosts) Add(ghost.nameDisplay);
    }

    // The tags of survivors and ghosts removed since: a peer may make and remove its own as fast as it can send.
    private void Forget()
    {
        foreach (var tag in _ownOffsets.Keys)
            if (tag.GameObject.IsDestroyed) _gone.Add(tag);
        foreach (var tag in _gone) _ownOffsets.Remove(tag);
        _gone.Clear();
    }

    private void Add(UiText? tag)
    {
        if (tag is not { IsActiveAndEnabled: true } || tag.Text.Length == 0) return;
        if (!_ownOffsets.TryGetValue(tag, out var own)) _ownOffsets[tag] = own = tag.Offset;
        // Measured from its own place each frame, so a tag no longer crowded goes back.
        tag.Offset = own;
        if (tag.Rect.IsEmpty) return;
        _tags.Add(tag);
    }
}
