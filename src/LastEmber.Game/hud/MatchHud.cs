using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Localization;

namespace LastEmber.Game.Hud;

/// <summary>
/// The match's screen, shared by the maps: the progress line at the top, the three statistics lines in the corner,
/// and the end panel (hidden until the match ends) with its waiting notice and the host's retry control.
/// </summary>
public sealed class MatchHud
{
    private const string EndTitlePhrase = "EndTitle";
    private const string LostPhrase = "EndLost";
    private const string WaitingPhrase = "WaitingForHost";
    private const string RetryPhrase = "Retry";

    private static Color Shade => new(5, 5, 10, 200);
    private static Color ButtonColor => new(122, 31, 31);

    public MatchHud(World world)
    {
        var canvas = new GameObject(world, "Canvas");
        Progress = FixGUITextCS.Attach(UiLayout.Place(canvas, "Progress", new UiText { Style = Style(32, Palette.Ember) },
            new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(600, 48)));

        Hint = UiLayout.Hidden(canvas, "Hint");
        var (hintTop, hintSize) = HintStrip(world.Platform);
        var hintPanel = UiLayout.Place(Hint, "Panel", new UiImage { Color = Palette.Panel },
            new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, hintTop), hintSize);
        HintText = UiLayout.Place(hintPanel.GameObject, "Text", new UiText { Style = Style(26, Palette.Pale) with { Wrap = true } },
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, hintSize - new Vector2(16, 4));

        var stats = UiLayout.Place(canvas, "Stats", new UiImage { Color = Palette.Panel }, Vector2.Zero, Vector2.Zero, new Vector2(16, 16), new Vector2(220, 104)).GameObject;
        Time = StatLine(stats, "Time", 0);
        Players = StatLine(stats, "Players", 1);
        Score = StatLine(stats, "Score", 2);

        // The shade covers the whole window, whatever its shape; what it holds stays in the middle.
        var end = UiLayout.Place(canvas, "EndPanel", new UiImage { Color = Shade, FillsParent = true }, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        EndPanel = end.GameObject;
        TranslatedText.Attach(UiLayout.Place(EndPanel, "Title", new UiText { Style = Style(48, Palette.Ember) },
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(800, 70)), EndTitlePhrase);
        EndOutcome = TranslatedText.Attach(UiLayout.Place(EndPanel, "Outcome", new UiText { Style = Style(28, Palette.Pale) },
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -35), new Vector2(900, 40)), LostPhrase);
        WaitingNotice = TranslatedText.Attach(UiLayout.Place(EndPanel, "WaitingForHost", new UiText { Style = Style(28, Palette.Pale) },
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(800, 50)), WaitingPhrase).GameObject;
        var retry = UiLayout.Place(EndPanel, "RetryButton", new UiButton { Color = ButtonColor },
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(260, 64));
        TranslatedText.Attach(UiLayout.Place(retry.GameObject, "Label", new UiText { Style = Style(28, Palette.Pale) },
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 64)), RetryPhrase);
        RetryButton = retry.GameObject;
        RetryButton.SetActive(false);
        WaitingNotice.SetActive(false);
        EndPanel.SetActive(false);
    }

    /// <summary>The progress and goal line.</summary>
    public UiText Progress { get; }

    /// <summary>The first match's hint line under the progress, hidden between hints.</summary>
    public GameObject Hint { get; }

    public UiText HintText { get; }

    public UiText Time { get; }
    public UiText Players { get; }
    public UiText Score { get; }

    /// <summary>The end panel's line under its title that says whether the survivors won.</summary>
    public UiText EndOutcome { get; }

    /// <summary>The end panel, hidden until the match ends.</summary>
    public GameObject EndPanel { get; }

    /// <summary>Shown at the end to everybody but the host.</summary>
    public GameObject WaitingNotice { get; }

    /// <summary>Shown at the end to the host only; returning the room to the lobby is bound to it with the lobby.</summary>
    public GameObject RetryButton { get; }

    private static UiText StatLine(GameObject panel, string name, int line) =>
        FixGUITextCS.Attach(UiLayout.Place(panel, name, new UiText { Style = Style(24, Palette.Pale) with { Alignment = TextAlignment.Left } },
            Vector2.Zero, Vector2.Zero, new Vector2(14, 8 + line * 32), new Vector2(200, 30)));

    // Above the note page, which hangs from y 188. With keys the strip runs wide below the statistics and the
    // inventory panel in the corners; on a touch screen the voice toggle and its column of lines take the right side
    // under the inventory, so the strip narrows to the room between the statistics and that column, where it can
    // start just under the progress line and wrap to three lines.
    private static (float Top, Vector2 Size) HintStrip(Platform platform) =>
        platform == Platform.Mobile ? (72, new Vector2(600, 108)) : (128, new Vector2(900, 56));

    private static TextStyle Style(float size, Color color) => new() { FontSize = size, Color = color };

}
