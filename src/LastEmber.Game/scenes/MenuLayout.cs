using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Hud;
using LastEmber.Game.Localization;

namespace LastEmber.Game.Scenes;

/// <summary>
/// The menus' look and placing, shared by every menu screen: panels centred on the canvas, a column of buttons,
/// labels, text fields and the black fade, all in canvas units of the 1280x720 reference.
/// </summary>
internal static class MenuLayout
{
    public const float ButtonWidth = 360;
    public const float ButtonHeight = 54;
    public const float RowGap = 12;

    public static Color PanelColor => Palette.Panel;
    public static Color Pale => Palette.Pale;
    public static Color Ember => Palette.Ember;
    public static Color Muted => new(150, 146, 136);
    public static Color ButtonColor => new(58, 62, 84);
    public static Color ChosenColor => new(138, 92, 30);
    public static Color WarningColor => new(122, 31, 31);
    public static Color FieldColor => new(24, 27, 40);

    private static Vector2 Centre => new(0.5f, 0.5f);
    private static Vector2 Top => new(0.5f, 0f);

    public static TextStyle Style(float size, Color color, TextAlignment alignment = TextAlignment.Center) =>
        new() { FontSize = size, Color = color, Alignment = alignment };

    /// <summary>The screen's root: every menu element hangs from it.</summary>
    public static GameObject Canvas(World world) => new(world, "Canvas");

    /// <summary>A dark panel of that size centred on its parent, moved by <paramref name="offset"/>; one
    /// <paramref name="onTop"/> covers what is made after it too (a character's HUD).</summary>
    public static GameObject Panel(GameObject parent, string name, Vector2 size, Vector2 offset = default, bool onTop = false) =>
        UiLayout.Place(parent, name, new UiImage { Color = PanelColor, OnTop = onTop }, Centre, Centre, offset, size).GameObject;

    /// <summary>A panel that starts hidden.</summary>
    public static GameObject HiddenPanel(GameObject parent, string name, Vector2 size, Vector2 offset = default, bool onTop = false)
    {
        var panel = Panel(parent, name, size, offset, onTop);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A line of text across its parent's top part, <paramref name="top"/> units down.</summary>
    public static UiText Heading(GameObject parent, string name, string text, float top, float size = 40, float width = 760) =>
        Label(parent, name, text, new Vector2(0, top), new Vector2(width, size * 1.5f), size, Ember);

    /// <summary>A text placed from its parent's top centre.</summary>
    public static UiText Label(GameObject parent, string name, string text, Vector2 offset, Vector2 size, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center) =>
        UiLayout.Place(parent, name, new UiText { Text = text, Style = Style(fontSize, color, alignment) }, Top, Top, offset, size);

    /// <summary>A button placed from its parent's top centre, with its label.</summary>
    public static UiButton Button(GameObject parent, string name, string label, Action onClick, Vector2 offset, Vector2? size = null, Color? color = null)
    {
        var area = size ?? new Vector2(ButtonWidth, ButtonHeight);
        var button = UiLayout.Place(parent, name, new UiButton { Color = color ?? ButtonColor, OnClick = onClick }, Top, Top, offset, area);
        UiLayout.Fill(button.GameObject, "Label", new UiText { Text = label, Style = Style(Math.Min(28, area.Y * 0.5f), Pale) }, area);
        return button;
    }

    /// <summary>Buttons one under the other from <paramref name="top"/>, as (name, phrase of the label, action) rows.</summary>
    public static void Column(GameObject parent, float top, params (string Name, string Phrase, Action OnClick)[] rows)
    {
        for (var i = 0; i < rows.Length; i++)
            Translated(Button(parent, rows[i].Name, "", rows[i].OnClick, new Vector2(0, top + i * (ButtonHeight + RowGap))), rows[i].Phrase);
    }

    /// <summary>Makes a text show a phrase in the interface language, following every change of it.</summary>
    public static UiText Translated(UiText text, string phrase) => TranslatedText.Attach(text, phrase);

    /// <summary>Makes a button's label show a phrase in the interface language, following every change of it.</summary>
    public static UiButton Translated(UiButton button, string phrase)
    {
        Translated(button.GameObject.FindChild("Label")!.GetComponent<UiText>()!, phrase);
        return button;
    }

    /// <summary>A one-line text field placed from its parent's top centre.</summary>
    public static UiTextInput Field(GameObject parent, string name, string placeholder, Vector2 offset, Vector2 size, int maxLength) =>
        UiLayout.Place(parent, name, new UiTextInput
        {
            Placeholder = placeholder, MaxLength = maxLength, Color = FieldColor, Style = Style(26, Pale, TextAlignment.Left),
        }, Top, Top, offset, size);

    /// <summary>
    /// A veil over the whole window that is clear until its "FadeOut" trigger, then turns black over one second
    /// and stays so; it lets clicks through, and covers the HUDs made after it.
    /// </summary>
    public static Animator Fade(GameObject canvas)
    {
        var veil = UiLayout.Place(canvas, "Fade", new UiImage { Color = Color.Transparent, CatchesPointer = false, FillsParent = true, OnTop = true },
            Centre, Centre, Vector2.Zero, Vector2.Zero);
        var controller = new AnimatorController()
            .AddTrigger(AnimationParameters.FadeOut)
            .AddState("Clear", new AnimationClip([], 1f, loop: true) { Tint = new ColorRamp(Color.Transparent, Color.Transparent) })
            .AddState("FadeOut", new AnimationClip([], 1f, loop: false) { Tint = new ColorRamp(Color.Transparent, Color.Black) });
        controller.AddTransition("Clear", "FadeOut").WhenTriggered(AnimationParameters.FadeOut);
        return veil.GameObject.AddComponent(new Animator(controller));
    }
}
