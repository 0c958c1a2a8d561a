using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Localization;

namespace LastEmber.Game.Survivor;

/// <summary>
/// The caption over a survivor that says what its voice line said, in the listener's interface language, so that a
/// player without sound still gets the message; it shows for <see cref="Seconds"/> and a new line replaces it.
/// </summary>
public sealed class VoiceCaption : Component
{
    public const float Seconds = 2f;

    public UiText? text;

    private double _hideAt;

    /// <summary>Shows the phrase from now for two seconds.</summary>
    public void Show(string phrase)
    {
        TranslatedText.Show(text, phrase);
        _hideAt = World.Time.Now + Seconds;
        GameObject.SetActive(true);
    }

    /// <summary>Every frame while shown: hides once its time is up.</summary>
    protected override void OnUpdate()
    {
        if (World.Time.Now >= _hideAt) GameObject.SetActive(false);
    }
}
