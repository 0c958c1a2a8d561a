using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;

namespace LastEmber.Game.Localization;

/// <summary>
/// The audio language selector: its left and right buttons wrap around English, Latin American Spanish and Czech;
/// the current one is shown with its flag and seven captions in that language, and stored under "Language" and
/// "LanguageAudioSlide" on every frame.
/// </summary>
public sealed class ChangeTheLanguageAudio : Component
{
    // The three share their shown names with the interface languages of the same tongue.
    private const int Count = 3;

    public UiImage? flag;
    public UiText? text;
    public int slide;
    public Sprite? en, latam, cz;
    public UiText? dubbing, papers, wendel, corvin, radko, ilsa, grubb;
    public string enDubbing = "", enPapers = "", enWendel = "", enCorvin = "", enRadko = "", enIlsa = "", enGrubb = "";
    public string latamDubbing = "", latamPapers = "", latamWendel = "", latamCorvin = "", latamRadko = "", latamIlsa = "", latamGrubb = "";
    public string czDubbing = "", czPapers = "", czWendel = "", czCorvin = "", czRadko = "", czIlsa = "", czGrubb = "";

    /// <summary>On start: the stored position.</summary>
    protected override void OnStart() => slide = SelectorSlide.Read(World, SettingKeys.LanguageAudioSlide, Count);

    /// <summary>Every frame: the current audio language is shown and stored; a position outside the list does nothing.</summary>
    protected override void OnUpdate()
    {
        switch (slide)
        {
            case 0:
                Apply(InterfaceLanguage.All[0].Shown, en, AudioLanguage.English, [enDubbing, enPapers, enWendel, enCorvin, enRadko, enIlsa, enGrubb]);
                break;
            case 1:
                Apply(InterfaceLanguage.All[2].Shown, latam, AudioLanguage.LatinAmericanSpanish,
                    [latamDubbing, latamPapers, latamWendel, latamCorvin, latamRadko, latamIlsa, latamGrubb]);
                break;
            case 2:
                Apply(InterfaceLanguage.All[3].Shown, cz, AudioLanguage.Czech, [czDubbing, czPapers, czWendel, czCorvin, czRadko, czIlsa, czGrubb]);
                break;
        }
    }

    /// <summary>The left button: the previous audio language, from English round to Czech.</summary>
    public void Left() => slide = SelectorSlide.Left(slide, Count);

    /// <summary>The right button: the next audio language, from Czech round to English.</summary>
    public void Right() => slide = SelectorSlide.Right(slide, Count);

    private void Apply(string name, Sprite? picture, string stored, ReadOnlySpan<string> captions)
    {
        if (text is not null) text.Text = name;
        if (flag is not null) flag.Sprite = picture;
        ReadOnlySpan<UiText?> elements = [dubbing, papers, wendel, corvin, radko, ilsa, grubb];
        for (var i = 0; i < elements.Length; i++)
            if (elements[i] is { } element) element.Text = captions[i];
        World.Settings.SetString(SettingKeys.Language, stored);
        SelectorSlide.Store(World, SettingKeys.LanguageAudioSlide, slide);
    }
}
