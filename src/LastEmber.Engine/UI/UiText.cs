using System.Globalization;

namespace LastEmber.Engine.UI;

/// <summary>A text drawn in its rectangle; line breaks start new lines.</summary>
public sealed class UiText : UiElement
{
    private string _text = "";
    private bool _numbered;
    private string _caption = "";
    private int _number;
    private string? _line;

    public string Text
    {
        get => _numbered ? _line ??= _caption + " " + _number.ToString(CultureInfo.InvariantCulture) : _text;
        set
        {
            _text = value;
            _numbered = false;
        }
    }

    public TextStyle Style { get; set; } = new();

    /// <summary>
    /// Shows a caption, a blank and a whole number. The line is put together when it is read, once for each change,
    /// so a counter that moves every second makes no garbage on a client that never draws it.
    /// </summary>
    public void ShowNumber(string caption, int number)
    {
        if (_numbered && number == _number && caption == _caption) return;
        _numbered = true;
        _caption = caption;
        _number = number;
        _line = null;
    }
}
