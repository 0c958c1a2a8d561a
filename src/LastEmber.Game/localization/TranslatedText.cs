using LastEmber.Engine;
using LastEmber.Engine.UI;

namespace LastEmber.Game.Localization;

/// <summary>
/// Makes the text element on its object show a phrase: translated when it starts, whenever the phrase is changed and
/// whenever the interface language changes, and handed at once to the <see cref="FixGUITextCS"/> beside it.
/// </summary>
public sealed class TranslatedText : Component
{
    private string _phrase = "";
    private int _translatedFor = -1;
    private UiText? _element;
    private FixGUITextCS? _fix;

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
        if (element.GameObject.GetComponent<TranslatedText>() is { } translated)
        {
            // Hints are shown again every frame: the same phrase in the same language is already there.
            if (translated._phrase == phrase && translated._translatedFor == element.World.Localization.Changes) return;
            translated._phrase = phrase;
            translated.Translate();
        }
        else element.Text = element.World.Localization.Translate(phrase);
    }

    /// <summary>On start: the phrase in the language now.</summary>
    protected override void OnStart() => Translate();

    /// <summary>Every frame: translated again once the language has changed.</summary>
    protected override void OnUpdate()
    {
        if (World.Localization.Changes != _translatedFor) Translate();
    }

    private void Translate()
    {
        if ((_element ??= GameObject.GetComponent<UiText>()) is not { } element) return;
        _translatedFor = World.Localization.Changes;
        element.Text = World.Localization.Translate(_phrase);
        (_fix ??= GameObject.GetComponent<FixGUITextCS>())?.Refresh();
    }
}
