using LastEmber.Engine;
using LastEmber.Engine.UI;

namespace LastEmber.Game.Localization;

/// <summary>
/// Makes the text element on its object show a phrase: translated when it starts, whenever the phrase is changed and
/// at the moment the interface language changes, and handed at once to the <see cref="FixGUITextCS"/> beside it.
/// </summary>
public sealed class TranslatedText : Component
{
    private string _phrase = "";
    private UiText? _element;
    private FixGUITextCS? _fix;
    private bool _listening;

    /// <summary>The phrase name shown; setting it on a text that has shown one translates at once.</summary>
    public string Phrase
    {
        get => _phrase;
        set
        {
            _phrase = value;
            if (_element is not null) Translate();
        }
    }

    /// <summary>
    /// Makes <paramref name="element"/> show <paramref name="phrase"/> in the interface language from now on, shaped
    /// for Arabic; it shows the translation at once, before it has started.
    /// </summary>
    public static UiText Attach(UiText element, string phrase)
    {
        element.Text = element.World.Localization.Translate(phrase);
        element.GameObject.AddComponent(new TranslatedText { Phrase = phrase });
        return FixGUITextCS.Attach(element);
    }

    /// <summary>
    /// Shows <paramref name="phrase"/> on <paramref name="element"/>: through its <see cref="TranslatedText"/> when it
    /// has one, so that it follows the language from now on, else translated once.
    /// </summary>
    public static void Show(UiText? element, string phrase)
    {
        if (element is null) return;
        if (element.GameObject.GetComponent<TranslatedText>() is not { } translated)
        {
            element.Text = element.World.Localization.Translate(phrase);
            return;
        }
        // Hints are shown again every frame: the same phrase is already there, in the language of the moment.
        if (translated._phrase == phrase && translated._element is not null) return;
        translated._phrase = phrase;
        translated.Translate();
    }

    /// <summary>When its object first shows: it listens for changes of the language from now on.</summary>
    protected override void OnWake()
    {
        if (_listening) return;
        World.Localization.LanguageChanged += Translate;
        _listening = true;
    }

    /// <summary>On start: the phrase in the language now.</summary>
    protected override void OnStart() => Translate();

    /// <summary>When it or its object is removed: it stops listening.</summary>
    protected override void OnRemoved()
    {
        if (_listening) World.Localization.LanguageChanged -= Translate;
        _listening = false;
    }

    private void Translate()
    {
        if ((_element ??= GameObject.GetComponent<UiText>()) is not { } element) return;
        element.Text = World.Localization.Translate(_phrase);
        (_fix ??= GameObject.GetComponent<FixGUITextCS>())?.Refresh();
    }
}
