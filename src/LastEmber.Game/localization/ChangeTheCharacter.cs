using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Templates;

namespace LastEmber.Game.Localization;

/// <summary>
/// The character selector: its left and right buttons wrap around the five survivors; the current one is shown by
/// name and picture and stored under "Player" and "PlayerSlide" on every frame, so the next map spawns it.
/// </summary>
public sealed class ChangeTheCharacter : Component
{
    public UiImage? character;
    public UiText? text;
    public int slide;
    public Sprite? wendel, corvin, radko, ilsa, grubb;

    private static int Count => SurvivorTemplates.CharacterCount;

    /// <summary>On start: the stored position.</summary>
    protected override void OnStart() => slide = SelectorSlide.Read(World, SettingKeys.PlayerSlide, Count);

    /// <summary>Every frame: the current character is shown and stored; a position outside the list does nothing.</summary>
    protected override void OnUpdate()
    {
        if (!SelectorSlide.Within(slide, Count)) return;
        // The names are the characters' own and stay as written in every language.
        if (text is not null) text.Text = SurvivorTemplates.Characters[slide].Name;
        if (character is not null)
            character.Sprite = slide switch { 0 => wendel, 1 => corvin, 2 => radko, 3 => ilsa, _ => grubb };
        World.Settings.SetInt(SettingKeys.Player, slide);
        SelectorSlide.Store(World, SettingKeys.PlayerSlide, slide);
    }

    /// <summary>The left button: the previous character, from Wendel round to Grubb.</summary>
    public void Left() => slide = SelectorSlide.Left(slide, Count);

    /// <summary>The right button: the next character, from Grubb round to Wendel.</summary>
    public void Right() => slide = SelectorSlide.Right(slide, Count);
}
