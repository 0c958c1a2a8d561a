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
    private Func<string, string>? _shaping;
    private string? _shapedFrom;
    private string _shaped = "";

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
    /// How the text is turned into what is drawn, such as the shaping of a right-to-left script; null draws it as it
    /// is. <see cref="Text"/> keeps the text in reading order either way.
    /// </summary>
    public Func<string, string>? Shaping
    {
        get => _shaping;
        set
        {
            _shaping = value;
            _shapedFrom = null;
        }
    }

    /// <summary>What is drawn: the text through its shaping, shaped again only when the text changes.</summary>
    public string Shown
    {
        get
        {
            var text = Text;
            if (_shaping is null) return text;
            if (text != _shapedFrom)
            {
                _shaped = _shaping(text);
                _shapedFrom = text;
            }
            return _shaped;
        }
    }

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
