using System.Drawing;
using System.Numerics;

namespace LastEmber.Engine.UI;

/// <summary>
/// A drop-down list: a click opens the list of options below it (drawn above everything else), and pressing an
/// option chooses it and closes the list; pressing anywhere else just closes it.
/// </summary>
public sealed class UiDropdown : UiControl
{
    private string[] _options = [];
    private int _value;

    public IReadOnlyList<string> Options => _options;

    /// <summary>The index of the chosen option, kept within the options. Setting it does not call <see cref="OnValueChanged"/>.</summary>
    public int Value
    {
        get => _value;
        set => _value = Math.Clamp(value, 0, Math.Max(0, _options.Length - 1));
    }

    /// <summary>The chosen option's text, or the empty string while there are no options.</summary>
    public string Caption => _value < _options.Length ? _options[_value] : "";

    public TextStyle Style { get; set; } = new();

    public bool IsOpen => World.Ui.OpenDropdown == this;

    /// <summary>Called with the new index when the player chooses an option other than the current one.</summary>
    public Action<int>? OnValueChanged { get; set; }

    /// <summary>The option under the pointer while the list is open (for drawing it highlighted), or -1.</summary>
    public int HoveredOption => IsOpen ? OptionAt(World.Ui.PointerOnCanvas) : -1;

    /// <summary>Replaces the options; the value stays where it was, kept within the new ones.</summary>
    public void SetOptions(IEnumerable<string> options)
    {
        _options = options.ToArray();
        Value = _value;
    }

    /// <summary>Where an option of the open list sits on the canvas: rows of the element's width and height below it,
    /// lifted or made lower where the canvas would not hold them.</summary>
    public RectangleF OptionRect(int index)
    {
        var rect = Rect;
        var rowHeight = Math.Min(rect.Height, World.Ui.CanvasSize.Y / Math.Max(1, _options.Length));
        var top = Math.Max(0, Math.Min(rect.Bottom, World.Ui.CanvasSize.Y - rowHeight * _options.Length));
        return new RectangleF(rect.X, top + index * rowHeight, rect.Width, rowHeight);
    }

    internal int OptionAt(Vector2 point)
    {
        for (var index = 0; index < _options.Length; index++)
            if (OptionRect(index).Contains(point.X, point.Y)) return index;
        return -1;
    }

    internal void Choose(int index)
    {
        if (index == _value || index < 0 || index >= _options.Length) return;
        _value = index;
        OnValueChanged?.Invoke(index);
    }

    internal override void PointerUp(bool inside)
    {
        if (inside) World.Ui.Open(this);
    }
}
