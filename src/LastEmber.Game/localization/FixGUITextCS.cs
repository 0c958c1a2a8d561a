using LastEmber.Engine;
using LastEmber.Engine.UI;

namespace LastEmber.Game.Localization;

/// <summary>
/// Draws the text element on its object shaped for right-to-left display while the interface language is Arabic:
/// joined letters in display order, right-aligned where it was left-aligned. The element keeps its text in reading
/// order, so whatever is written into it is shaped as drawn; when the language changes away from Arabic, the element
/// is drawn plainly again with its own alignment, and a <see cref="TranslatedText"/> beside it translates it anew.
/// </summary>
public sealed class FixGUITextCS : Component
{
    /// <summary>The unshaped source text: what the element holds.</summary>
    public string text = "";

    /// <summary>Keeps the Arabic vowel marks.</summary>
    public bool tashkeel;

    /// <summary>Writes digits as Eastern Arabic digits.</summary>
    public bool hinduNumbers;

    private UiText? _element;
    private bool _shaping;
    private (bool Marks, bool Digits) _options;
    private TextAlignment _ownAlignment;

    public FixGUITextCS()
    {
        tashkeel = true;
        hinduNumbers = true;
    }

    /// <summary>Gives <paramref name="element"/> a shaping of its own, for texts that others write.</summary>
    public static UiText Attach(UiText element)
    {
        element.GameObject.AddComponent(new FixGUITextCS());
        return element;
    }

    /// <summary>On start: a text already in Arabic is shaped at once.</summary>
    protected override void OnStart() => Refresh();

    /// <summary>Every frame: shaped while the language is Arabic, plain otherwise.</summary>
    protected override void OnUpdate() => Refresh();

    /// <summary>Brings the element up to date with the language now, without waiting for the frame.</summary>
    public void Refresh()
    {
        if ((_element ??= GameObject.GetComponent<UiText>()) is not { } element) return;
        if (InterfaceLanguage.IsArabic(World))
        {
            text = element.Text;
            if (_shaping && _options == (tashkeel, hinduNumbers)) return;
            if (!_shaping) _ownAlignment = element.Style.Alignment;
            _shaping = true;
            _options = (tashkeel, hinduNumbers);
            var (marks, digits) = _options;
            element.Shaping = source => ArabicShaper.Shape(source, marks, digits);
            if (_ownAlignment == TextAlignment.Left) element.Style = element.Style with { Alignment = TextAlignment.Right };
            return;
        }
        if (!_shaping) return;
        _shaping = false;
        element.Shaping = null;
        element.Style = element.Style with { Alignment = _ownAlignment };
    }
}
