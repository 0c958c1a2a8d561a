using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;

namespace LastEmber.Game.Localization;

/// <summary>
/// The interface language selector: its left and right buttons wrap around the nine languages; the current one is
/// shown with its flag, handed to the localization service and stored under "LanguageSlide" on every frame.
/// </summary>
public sealed class ChangeTheLanguageText : Component
{
    public UiImage? flag;
    public UiText? text;
    public int slide;
    public Sprite? en, fr, latam, cz, sk, pl, ru, ar, ms;

    private static int Count => InterfaceLanguage.All.Count;

    /// <summary>On start: the stored position.</summary>
    protected override void OnStart() => slide = SelectorSlide.Read(World, SettingKeys.LanguageSlide, Count);

    /// <summary>Every frame: the current language is shown, applied and stored; a position outside the list does nothing.</summary>
    protected override void OnUpdate()
    {
        if (!SelectorSlide.Within(slide, Count)) return;
        var language = InterfaceLanguage.All[slide];
        if (text is not null) text.Text = language.Shown;
        if (flag is not null) flag.Sprite = Flag(slide);
        World.Localization.CurrentLanguage = language.Name;
        SelectorSlide.Store(World, SettingKeys.LanguageSlide, slide);
    }

    /// <summary>The left button: the previous language, from English round to Arabic.</summary>
    public void Left() => slide = SelectorSlide.Left(slide, Count);

    /// <summary>The right button: the next language, from Arabic round to English.</summary>
    public void Right() => slide = SelectorSlide.Right(slide, Count);

    private Sprite? Flag(int position) => position switch
    {
        0 => en,
        1 => fr,
        2 => latam,
        3 => cz,
        4 => sk,
        5 => pl,
        6 => ru,
        7 => ms,
        _ => ar,
    };
}
