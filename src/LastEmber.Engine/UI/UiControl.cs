using System.Numerics;

namespace LastEmber.Engine.UI;

/// <summary>An image the pointer works: it can be hovered and pressed while it is interactable.</summary>
public abstract class UiControl : UiImage
{
    /// <summary>A control that is not interactable is still drawn (greyed, by the host) and blocks the pointer, but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The pointer is over it this frame.</summary>
    public bool IsHovered => World.Ui.Hovered == this;

    /// <summary>The pointer went down on it and has not been released yet.</summary>
    public bool IsPressed => World.Ui.Pressed == this;

    /// <summary>The pointer went down on it, at a point in canvas units.</summary>
    internal virtual void PointerDown(Vector2 point) { }

    /// <summary>The pointer that went down on it is still held, now at a point in canvas units.</summary>
    internal virtual void PointerDrag(Vector2 point) { }

    /// <summary>The pointer that went down on it was released, over it or elsewhere (or the control went away).</summary>
    internal virtual void PointerUp(bool inside) { }
}
