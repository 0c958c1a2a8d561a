using System.Numerics;

namespace LastEmber.Engine.UI;

/// <summary>
/// An on-screen joystick: dragging from its centre gives a deflection in the unit disc (x right, y up), written to
/// the World's input while held; releasing it returns to zero.
/// </summary>
public sealed class UiJoystick : UiControl
{
    /// <summary>The deflection, of length at most 1: x to the right, y upwards.</summary>
    public Vector2 Value { get; private set; }

    public float Horizontal => Value.X;
    public float Vertical => Value.Y;

    /// <summary>The distance from the centre, in canvas units, that gives full deflection: half the smaller side.</summary>
    public float Radius => Math.Min(Size.X, Size.Y) / 2f;

    internal override void PointerDown(Vector2 point) => PointerDrag(point);

    internal override void PointerDrag(Vector2 point)
    {
        var rect = Rect;
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var deflection = Radius > 0 ? (point - centre) / Radius : Vector2.Zero;
        // The canvas counts y downwards; a joystick pushed up means up.
        deflection.Y = -deflection.Y;
        if (deflection.LengthSquared() > 1f) deflection = Vector2.Normalize(deflection);
        Set(deflection);
    }

    internal override void PointerUp(bool inside) => Set(Vector2.Zero);

    private void Set(Vector2 value)
    {
        Value = value;
        World.Input.Joystick = value;
    }
}
