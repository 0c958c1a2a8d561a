using System.Drawing;
using System.Numerics;

namespace LastEmber.Engine.UI;

/// <summary>
/// Something the UI draws, placed on the canvas (x right, y down, from the window's top-left, in units of the 1280x720
/// reference) inside the rectangle of the nearest parent element or of the whole window, or, for name tags, at its
/// object's place in the world.
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>The point of the parent's rectangle it hangs from, as a fraction: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of its own rectangle that is placed, as a fraction: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>From the anchor (or the object's place in the world) to the pivot, in canvas units, y down.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Covers its parent's whole rectangle (the window, at the top) whatever its size: a shade over the screen.</summary>
    public bool FillsParent { get; set; }

    /// <summary>A panel that Escape puts away (a page being read) before Escape means going back a screen.</summary>
    public bool ClosesOnBack { get; set; }

    /// <summary>Placed at its object's world position as the active camera sees it, not in the canvas; such
    /// elements (name tags) are drawn beneath the canvas and take no pointer input.</summary>
    public bool InWorld { get; set; }

    /// <summary>Drawn, with everything nested in it, after every other canvas element, also those made later (the
    /// HUD of a character created once the scene runs): for a screen's fade and the panels that must cover it all.
    /// Such elements keep their hierarchy order among themselves. Set it when the element is made.</summary>
    public bool OnTop { get; set; }

    /// <summary>Its rectangle in canvas units; empty for an element in the world while no camera is active.</summary>
    public RectangleF Rect
    {
        get
        {
            Vector2 pivotPoint;
            if (InWorld)
            {
                if (World.Ui.WorldToCanvas(Transform.Position) is not { } point) return RectangleF.Empty;
                pivotPoint = point + Offset;
            }
            else
            {
                var canvas = World.Ui.CanvasSize;
                var parent = ParentElement?.Rect ?? new RectangleF(0, 0, canvas.X, canvas.Y);
                if (FillsParent) return parent;
                pivotPoint = new Vector2(parent.X + Anchor.X * parent.Width, parent.Y + Anchor.Y * parent.Height) + Offset;
            }
            var topLeft = pivotPoint - Pivot * Size;
            return new RectangleF(topLeft.X, topLeft.Y, Size.X, Size.Y);
        }
    }

    /// <summary>The element whose rectangle this one nests in: the first element of the nearest parent object that has one.</summary>
    public UiElement? ParentElement
    {
        get
        {
            for (var ancestor = GameObject.Parent; ancestor is not null; ancestor = ancestor.Parent)
                if (ancestor.GetComponent<UiElement>() is { } element) return element;
            return null;
        }
    }

    /// <summary>Placed in the world itself or nested in an element that is.</summary>
    internal bool IsWorldPlaced => InWorld || (ParentElement?.IsWorldPlaced ?? false);

    /// <summary>Whether a pointer over it stops there instead of reaching what is drawn beneath.</summary>
    internal virtual bool BlocksPointer => false;
}
