using System.Numerics;

namespace LastEmber.Engine.UI;

/// <summary>A horizontal slider: pressing or dragging along it sets its value between its minimum (left) and maximum (right).</summary>
public sealed class UiSlider : UiControl
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    /// <summary>The value, always within the range. Setting it does not call <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => Math.Clamp(_value, Low, High);
        set => _value = float.IsFinite(value) ? value : Low;
    }

    /// <summary>Where the value sits in the range, from 0 at the minimum to 1 at the maximum, for drawing the handle.</summary>
    public float NormalizedValue => High > Low ? (Value - Low) / (High - Low) : 0f;

    /// <summary>Called with the new value when the player moves the slider.</summary>
    public Action<float>? OnValueChanged { get; set; }

    // A range given backwards still works: the two ends are taken in order.
    private float Low => Math.Min(MinValue, MaxValue);
    private float High => Math.Max(MinValue, MaxValue);

    internal override void PointerDown(Vector2 point) => MoveTo(point);

    internal override void PointerDrag(Vector2 point) => MoveTo(point);

    /// <summary>Moves the value by a share of the range (negative to the left), as the arrow keys do, reporting the change.</summary>
    internal void Nudge(float share)
    {
        var moved = Math.Clamp(Value + share * (High - Low), Low, High);
        if (moved == Value) return;
        _value = moved;
        OnValueChanged?.Invoke(Value);
    }

    private void MoveTo(Vector2 point)
    {
        var rect = Rect;
        var fraction = rect.Width > 0 ? Math.Clamp((point.X - rect.X) / rect.Width, 0f, 1f) : 0f;
        var moved = MinValue + fraction * (MaxValue - MinValue);
        if (moved == Value) return;
        _value = moved;
        OnValueChanged?.Invoke(Value);
    }
}
