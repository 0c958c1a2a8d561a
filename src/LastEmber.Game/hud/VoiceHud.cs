/*
 * Adds the voice command panels to a survivor's existing Hud and a caption to the survivor itself,
 * and stores them on the PlayerController. The keyboard panel only lists digits and phrases, while
 * the touch panel's buttons call the controller's handlers directly. Both take their wording from
 * Phrase, so a row and a button with the same number read alike.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Localization;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;

namespace LastEmber.Game.Hud;

/// <summary>
/// Builds a survivor's voice commands: the keyboard panel listing the digit of each line, the touch toggle with its
/// panel of buttons (all hidden until used on the owner's client) and the caption over the survivor's head.
/// </summary>
internal static class VoiceHud
{
    public const string ClosePhrase = "VoiceClose";
    public const string TogglePhrase = "VoiceCommands";

    private const float RowHeight = 34;
    private static Color ButtonColor => new(61, 74, 102);
    private static Vector2 TouchButtonSize => new(300, 44);
    private const float TouchButtonGap = 6;

    public static void Build(GameObject survivor, PlayerController controller)
    {
        // SurvivorHud.Build must have run on this survivor already; without its "Hud" child the
        // result is null and building the first panel throws.
        var hud = survivor.FindChild("Hud")!;
        controller.voiceCommandsCanvas = KeyboardPanel(hud);
        (controller.voiceButton, controller.voiceCommandsMobile) = TouchPanel(hud, controller);
        controller.voiceCaption = Caption(survivor);
    }

    // The lines and their digits down the left edge, under the match's figures.
    private static GameObject KeyboardPanel(GameObject hud)
    {
        var panel = UiLayout.Hidden(hud, "VoiceCommands");
        // The close command's number is also the row count, so the list ends with the row that
        // closes it.
        var rows = SurvivorVoice.CloseButton;
        // The height is the rows plus a margin of 10 above and below, matching the 10 that the
        // first row starts at.
        var backing = UiLayout.Place(panel, "Panel", new UiImage { Color = Palette.Panel },
            new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(400, rows * RowHeight + 20)).GameObject;
        for (var row = 1; row <= rows; row++)
        {
            // Rows count from 1 to match the printed digit; row 3, for example, starts at 10 + 2 *
            // 34 = 78.
            var top = new Vector2(0, 10 + (row - 1) * RowHeight);
            UiLayout.Place(backing, "Key" + row, new UiText { Text = row.ToString(), Style = Text(24, TextAlignment.Center) with { Color = Palette.Ember } },
                Vector2.Zero, Vector2.Zero, top + new Vector2(10, 0), new Vector2(30, RowHeight));
            var line = UiLayout.Place(backing, "Line" + row, new UiText { Style = Text(24, TextAlignment.Left) },
                Vector2.Zero, Vector2.Zero, top + new Vector2(50, 0), new Vector2(340, RowHeight));
            TranslatedText.Attach(line, Phrase(row));
        }
        return panel;
    }

    // The toggle under the held item at the top right, the panel's buttons in a column beneath it, above the take,
    // drop and use row along the bottom.
    private static (GameObject Toggle, GameObject Panel) TouchPanel(GameObject hud, PlayerController controller)
    {
        var toggle = UiLayout.Hidden(hud, "VoiceButton");
        Button(toggle, "Button", TogglePhrase, controller.VCButton, new Vector2(-20, 120), new Vector2(220, 56));
        var panel = UiLayout.Hidden(hud, "VoiceCommandsMobile");
        // The order matters: the handler at index i gets the label of Phrase(i + 1), so moving an
        // entry would put the wrong words on a button.
        Action[] presses =
        [
            controller.VC1Button, controller.VC2Button, controller.VC3Button, controller.VC4Button,
            controller.VC5Button, controller.VC6Button, controller.VC7Button, controller.VC8Button,
        ];
        // The toggle ends at 120 + 56 = 176 and the column starts at 186. With a step of 50 the
        // eighth button begins at 536 and ends at 580, so another button or a larger gap pushes
        // the column down towards the bottom row.
        for (var i = 0; i < presses.Length; i++)
            Button(panel, "VC" + (i + 1) + "Button", Phrase(i + 1), presses[i], new Vector2(-20, 186 + i * (TouchButtonSize.Y + TouchButtonGap)), TouchButtonSize);
        return (toggle, panel);
    }

    private static VoiceCaption Caption(GameObject survivor)
    {
        var caption = UiLayout.Hidden(survivor, "VoiceCaption");
        // The offset is 40 units higher than that of the interaction icon (-84), which keeps the
        // two apart over the same head.
        caption.AddComponent(new UiImage { Color = Palette.Panel, InWorld = true, Offset = new Vector2(0, -124), Size = new Vector2(340, 38) });
        var text = UiLayout.Fill(caption, "Text", new UiText { Style = Text(24, TextAlignment.Center) with { Color = Palette.Ember } }, new Vector2(330, 38));
        // The caption component sits on the hidden object itself and holds the text element, which
        // gets no wording here.
        return caption.AddComponent(new VoiceCaption { text = FixGUITextCS.Attach(text) });
    }

    /// <summary>
    /// The label is a child filling the button at the same size, so both follow the one size
    /// argument.
    /// </summary>
    private static void Button(GameObject holder, string name, string phrase, Action press, Vector2 offset, Vector2 size)
    {
        var button = UiLayout.Place(holder, name, new UiButton { Color = ButtonColor, OnClick = press }, new Vector2(1, 0), new Vector2(1, 0), offset, size);
        TranslatedText.Attach(UiLayout.Fill(button.GameObject, "Label", new UiText { Style = Text(24, TextAlignment.Center) }, size), phrase);
    }

    /// <summary>
    /// Rows up to LineCount are spoken lines and take their caption phrase; a higher number falls
    /// through to the close phrase.
    /// </summary>
    private static string Phrase(int row) => row <= VoiceClips.LineCount ? VoiceClips.CaptionPhrase(row) : ClosePhrase;

    private static TextStyle Text(float size, TextAlignment alignment) => new() { FontSize = size, Color = Palette.Pale, Alignment = alignment };
}
