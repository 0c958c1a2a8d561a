using LastEmber.Engine;
using LastEmber.Engine.UI;

namespace LastEmber.Game.Localization;

/// <summary>
/// Shows the text element on its object shaped for right-to-left display while the interface language is Arabic:
/// joined letters in display order, right-aligned where it was left-aligned. Whatever is written into the element
/// becomes the source that is shaped; when the language changes away from Arabic, the element gets its source and
/// alignment back, and a <see cref="TranslatedText"/> beside it translates it anew.
/// </summary>
public sealed class FixGUITextCS : Component
{
    /// <summary>The unshaped source text.</summary>
    public string text = "";

    /// <summary>Keeps the Arabic vowel marks.</summary>
    public bool tashkeel;

    /// <summary>Writes digits as Eastern Arabic digits.</summary>
    public bool hinduNumbers;

    private UiText? _element;

    // What this component last wrote into the element; null while it is not shaping.
    private string? _shown;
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

    /// <summary>On start: a text already in Arabic becomes the source and is shaped at once.</summary>
    protected override void OnStart() => Refresh();

    /// <summary>Every frame: new content of the element is shaped while the language is Arabic.</summary>
    protected override void OnUpdate() => Refresh();

    /// <summary>Brings the element up to date with its content and the language now, without waiting for the frame.</summary>
    public void Refresh()
    {
        if ((_element ??= GameObject.GetComponent<UiText>()) is not { } element) return;
        if (InterfaceLanguage.IsArabic(World))
        {
            if (_shown is not null && element.Text == _shown) return;
            if (_shown is not null && element.Text == text)
            {
                // The same source written again, as a counter line is every frame: no need to shape it anew.
                element.Text = _shown;
                return;
            }
            if (_shown is null) _ownAlignment = element.Style.Alignment;
            text = element.Text;
            _shown = ArabicShaper.Shape(text, tashkeel, hinduNumbers);
            element.Text = _shown;
            if (_ownAlignment == TextAlignment.Left) element.Style = element.Style with { Alignment = TextAlignment.Right };
            return;
        }
        if (_shown is null) return;
        // Content written since the last shaping is already the new language's; only the shaped text goes.
        if (element.Text == _shown) element.Text = text;
        element.Style = element.Style with { Alignment = _ownAlignment };
        _shown = null;
    }
}
