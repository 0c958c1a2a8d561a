/*
 * Builds the lobby's character panel from the shared layout helpers and hands its widgets to one
 * ChangeTheCharacter component. The picture and name are placed first because the component takes
 * them as fields; the arrow buttons come last because their clicks call its Left and Right. Build
 * keeps no state and returns the component.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Assets;
using LastEmber.Game.Hud;
using LastEmber.Game.Localization;
using LastEmber.Game.Templates;
using static LastEmber.Game.Scenes.MenuLayout;

namespace LastEmber.Game.Scenes;

/// <summary>The lobby's character choice: a panel with the chosen survivor's picture and name between "<" and ">".</summary>
internal static class CharacterPanel
{
    private const string Phrase = "Character";
    private static Vector2 PanelSize => new(300, 280);
    private static Vector2 PictureSize => new(128, 128);
    private static Vector2 Arrow => new(56, ButtonHeight);

    /// <summary>The panel on the left of the canvas, <paramref name="top"/> units down.</summary>
    public static ChangeTheCharacter Build(GameObject canvas, float top)
    {
        var survivors = SpriteSheet.Load("survivors");
        var panel = UiLayout.Place(canvas, "Character", new UiImage { Color = PanelColor }, Vector2.Zero, Vector2.Zero, new Vector2(16, top), PanelSize).GameObject;
        TranslatedText.Attach(Label(panel, "Heading", "", new Vector2(0, 12), new Vector2(PanelSize.X - 20, 34), 26, Ember), Phrase);
        var picture = UiLayout.Place(panel, "Picture", new UiImage(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 54), PictureSize);
        var name = Label(panel, "Name", "", new Vector2(0, 206), new Vector2(PanelSize.X - 2 * Arrow.X - 20, 40), 28, Pale);
        // Pictures are matched to the selector's fields by position, so entries 0 to 4 must stay
        // in the order wendel, corvin, radko, ilsa, grubb; a list shorter than five fails here.
        var characters = SurvivorTemplates.Characters;
        var selector = panel.AddComponent(new ChangeTheCharacter
        {
            character = picture, text = name,
            wendel = survivors[characters[0].Picture], corvin = survivors[characters[1].Picture], radko = survivors[characters[2].Picture],
            ilsa = survivors[characters[3].Picture], grubb = survivors[characters[4].Picture],
        });
        // (300 − 56) / 2 − 10 = 112 from the centre line, so the arrows end 10 units inside the
        // panel's edges.
        var side = (PanelSize.X - Arrow.X) / 2 - 10;
        Button(panel, "Left", "<", selector.Left, new Vector2(-side, 200), Arrow);
        Button(panel, "Right", ">", selector.Right, new Vector2(side, 200), Arrow);
        return selector;
    }
}
