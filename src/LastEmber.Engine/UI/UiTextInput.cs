using System.Globalization;
using System.Numerics;
using System.Text;
using LastEmber.Engine.Input;

namespace LastEmber.Engine.UI;

/// <summary>
/// A one-line text field: pressing it takes the keyboard focus; typed characters go in at the caret, Backspace and
/// Delete remove, Left, Right, Home and End move the caret, and Enter ends the edit.
/// </summary>
public sealed class UiTextInput : UiControl
{
    private string _text = "";
    private int _caret;

    /// <summary>The text typed so far; setting it moves the caret to its end.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            MoveCaretToEnd();
        }
    }

    /// <summary>Shown, dimmed by the host, while the field is empty.</summary>
    public string Placeholder { get; set; } = "";

    public TextStyle Style { get; set; } = new();

    /// <summary>The most characters (UTF-16 units) typing may bring the text to; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    /// <summary>Where typing goes in: the count of text characters before the caret.</summary>
    public int CaretIndex => _caret;

    public bool IsFocused => World.Ui.Focused == this;

    /// <summary>Called when the edit ends: Enter, or the pointer going down anywhere else.</summary>
    public Action? OnEndEdit { get; set; }

    /// <summary>Called after <see cref="OnEndEdit"/> when the edit ended with Enter: the player means the text.</summary>
    public Action? OnSubmit { get; set; }

    /// <summary>Takes the keyboard focus, as pressing the field does; the caret goes to the end. Hidden fields cannot take it.</summary>
    public void Focus()
    {
        if (Interactable && IsActiveAndEnabled) World.Ui.Focus(this);
    }

    internal override void PointerDown(Vector2 point) => Focus();

    internal void MoveCaretToEnd() => _caret = _text.Length;

    /// <summary>Applies this frame's typing and editing keys; true when Enter asked to end the edit.</summary>
    internal bool ApplyKeyboard(InputState input)
    {
        foreach (var rune in input.TypedText.EnumerateRunes()) Insert(rune);
        if (input.GetKeyDownOrRepeat(Key.Backspace) && _caret > 0)
        {
            var start = _caret - Width(_caret - 1, backwards: true);
            _text = _text.Remove(start, _caret - start);
            _caret = start;
        }
        if (input.GetKeyDownOrRepeat(Key.Delete) && _caret < _text.Length) _text = _text.Remove(_caret, Width(_caret, backwards: false));
        if (input.GetKeyDownOrRepeat(Key.Left) && _caret > 0) _caret -= Width(_caret - 1, backwards: true);
        if (input.GetKeyDownOrRepeat(Key.Right) && _caret < _text.Length) _caret += Width(_caret, backwards: false);
        if (input.GetKeyDown(Key.Home)) _caret = 0;
        if (input.GetKeyDown(Key.End)) _caret = _text.Length;
        return input.GetKeyDown(Key.Enter);
    }

    private void Insert(Rune rune)
    {
        // Nick names travel to every client and sit on one line above a character: no line breaks or control codes.
        if (Rune.IsControl(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) return;
        var piece = rune.ToString();
        if (MaxLength > 0 && _text.Length + piece.Length > MaxLength) return;
        _text = _text.Insert(_caret, piece);
        _caret += piece.Length;
    }

    // A character outside the basic plane is two UTF-16 units; the caret must never split it.
    private int Width(int index, bool backwards)
    {
        if (backwards) return index > 0 && char.IsSurrogatePair(_text[index - 1], _text[index]) ? 2 : 1;
        return index + 1 < _text.Length && char.IsSurrogatePair(_text[index], _text[index + 1]) ? 2 : 1;
    }
}
