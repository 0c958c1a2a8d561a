using System.Numerics;
using System.Text;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Survivor;
using LastEmber.Game.Localization;

namespace LastEmber.Game.Hud;

/// <summary>Builds the eight hidden note pages of a survivor's screen, each with its part of the story and a close control.</summary>
internal static class NotePages
{
    // Short enough that a line of the widest script the game shows (Cyrillic) stays on the page.
    private const int LineLength = 26;
    private static Vector2 PageSize => new(400, 440);
    // Hung from the top just below the first match's hint line, which tells how to put the page away, and ending
    // above the take line at the bottom.
    private static Vector2 PageOffset => new(0, 188);
    private static Color Ink => new(27, 30, 43);
    private static Color CloseColor => new(122, 31, 31);

    /// <summary>Adds the pages under <paramref name="hud"/> and hands them and their images to the controller.</summary>
    public static void Build(GameObject hud, PlayerController controller, Sprite page, Sprite fadedPage)
    {
        controller.noteNormal = page;
        controller.noteTransparent = fadedPage;
        var world = hud.World;
        var pages = new GameObject[SurvivorPhrases.PageCount];
        var images = new UiImage[SurvivorPhrases.PageCount];
        for (var i = 0; i < pages.Length; i++)
        {
            var pageObject = UiLayout.Hidden(hud, "Note" + (i + 1));
            pages[i] = pageObject;
            images[i] = UiLayout.Place(pageObject, "Page", new UiImage { Sprite = page, ClosesOnBack = true },
                new Vector2(0.5f, 0), new Vector2(0.5f, 0), PageOffset, PageSize);
            // Broken into lines before shaping: the shaper turns each line on its own for right-to-left reading.
            FixGUITextCS.Attach(UiLayout.Place(images[i].GameObject, "Text",
                new UiText { Text = Wrap(world.Localization.Translate(SurvivorPhrases.NotePage(i + 1))), Style = new TextStyle { FontSize = 24, Color = Ink, Alignment = TextAlignment.Left } },
                new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 50), PageSize - new Vector2(80, 100)));
            var close = UiLayout.Place(images[i].GameObject, "Close", new UiButton { Color = CloseColor },
                new Vector2(1, 0), new Vector2(1, 0), new Vector2(-14, 14), new Vector2(44, 44));
            UiLayout.Fill(close.GameObject, "Label", new UiText { Text = "X", Style = new TextStyle { FontSize = 26, Color = Palette.Pale } }, close.Size);
            close.OnClick = () =>
            {
                pageObject.SetActive(false);
                controller.PaperClose();
            };
        }
        controller.notes = pages;
        (controller.note1, controller.note2, controller.note3, controller.note4) = (images[0], images[1], images[2], images[3]);
        (controller.note5, controller.note6, controller.note7, controller.note8) = (images[4], images[5], images[6], images[7]);
    }

    // The text element draws lines as given; a page's phrase is one line, broken here at spaces.
    private static string Wrap(string text)
    {
        var wrapped = new StringBuilder();
        var lineStart = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (wrapped.Length > lineStart && wrapped.Length - lineStart + 1 + word.Length > LineLength)
            {
                wrapped.Append('\n');
                lineStart = wrapped.Length;
            }
            else if (wrapped.Length > lineStart) wrapped.Append(' ');
            wrapped.Append(word);
        }
        return wrapped.ToString();
    }
}
