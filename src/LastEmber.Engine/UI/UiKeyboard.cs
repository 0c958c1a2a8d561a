using LastEmber.Engine.Input;

namespace LastEmber.Engine.UI;

/// <summary>
/// Works the shown controls from the keyboard: Tab (Shift+Tab back) and the arrows move the selection in reading
/// order, Enter uses the selected control, Left and Right move a selected slider or drop-down, and Escape is
/// handed to the game as a request to go back, unless it only ended typing or closed a list.
/// </summary>
internal sealed class UiKeyboard(Func<IReadOnlyList<UiElement>> canvas)
{
    private const int SliderSteps = 20;
    // Controls whose tops lie within this many canvas units read as one row, left to right.
    private const float RowTolerance = 12f;

    private readonly List<UiControl> _controls = [];
    private readonly IComparer<UiControl> _byTop = Comparer<UiControl>.Create(static (a, b) =>
        a.Rect.Top != b.Rect.Top ? a.Rect.Top.CompareTo(b.Rect.Top) : a.Rect.Left.CompareTo(b.Rect.Left));
    private readonly IComparer<UiControl> _byLeft = Comparer<UiControl>.Create(static (a, b) =>
        a.Rect.Left != b.Rect.Left ? a.Rect.Left.CompareTo(b.Rect.Left) : a.Rect.Top.CompareTo(b.Rect.Top));

    public UiControl? Selected { get; set; }

    public bool BackRequested { get; private set; }

    /// <param name="busy">Typing was going on, or a list was open, when the frame began: the keys belonged to that.</param>
    public void Process(InputState input, bool busy, bool arrowsMove)
    {
        BackRequested = false;
        if (busy) return;
        if (input.GetKeyDown(Key.Escape))
        {
            BackRequested = true;
            return;
        }
        var tab = input.GetKeyDown(Key.Tab);
        var left = arrowsMove && input.GetKeyDown(Key.Left);
        var right = arrowsMove && input.GetKeyDown(Key.Right);
        var up = arrowsMove && input.GetKeyDown(Key.Up);
        var down = arrowsMove && input.GetKeyDown(Key.Down);
        var enter = input.GetKeyDown(Key.Enter);
        // Most frames press none of these: the controls are gathered only when one is.
        if (!(tab || left || right || up || down || enter)) return;

        Collect(canvas());
        if (Selected is not null && !_controls.Contains(Selected)) Selected = null;
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (Selected is UiSlider or UiDropdown && (left || right))
        {
            Adjust(Selected, right ? 1 : -1);
            return;
        }
        if ((tab && !shift) || down || right) Move(1);
        else if (tab || up || left) Move(-1);
        else Use();
    }

    private void Collect(IReadOnlyList<UiElement> elements)
    {
        _controls.Clear();
        foreach (var element in elements)
            if (element is UiControl { Interactable: true } control and not UiJoystick) _controls.Add(control);
        SortInReadingOrder();
    }

    // Rows first, then each row left to right. "Tops close together" is no order of its own (a chain of close tops
    // can run down the whole screen), so a row is the run of tops within the tolerance of its first one.
    private void SortInReadingOrder()
    {
        _controls.Sort(_byTop);
        var rowStart = 0;
        for (var i = 1; i <= _controls.Count; i++)
        {
            if (i < _controls.Count && _controls[i].Rect.Top - _controls[rowStart].Rect.Top <= RowTolerance) continue;
            _controls.Sort(rowStart, i - rowStart, _byLeft);
            rowStart = i;
        }
    }

    private void Move(int by)
    {
        if (_controls.Count == 0) return;
        var at = Selected is null ? (by > 0 ? -1 : _controls.Count) : _controls.IndexOf(Selected);
        Selected = _controls[((at + by) % _controls.Count + _controls.Count) % _controls.Count];
    }

    private void Use()
    {
        if (Selected is null)
        {
            Move(1);
            return;
        }
        switch (Selected)
        {
            case UiButton button:
                button.Press();
                break;
            case UiTextInput field:
                field.Focus();
                break;
            case UiToggle toggle:
                toggle.PointerUp(inside: true);
                break;
            case UiDropdown:
                Adjust(Selected, 1);
                break;
        }
    }

    private static void Adjust(UiControl control, int by)
    {
        if (control is UiSlider slider) slider.Nudge(by / (float)SliderSteps);
        else if (control is UiDropdown { Options.Count: > 0 } dropdown)
            dropdown.Choose(((dropdown.Value + by) % dropdown.Options.Count + dropdown.Options.Count) % dropdown.Options.Count);
    }
}
