using Raylib_cs;

namespace LastEmber.Desktop.Drawing;

/// <summary>What the window shows once the game has stopped: what went wrong, and a button (or Escape, or Enter) that quits.</summary>
public sealed class ErrorScreen
{
    private const string Title = "Something went wrong and the game stopped.";
    private const string Hint = "The details are in the log. Press Escape or Enter, or click Quit, to close the game.";
    private const string QuitText = "Quit";
    private const int TitleSize = 32;
    private const int TextSize = 20;
    private const int Margin = 48;
    private const int MostMessageLines = 8;

    private static readonly Color _background = new(18, 14, 12, 255);
    private static readonly Color _ember = new(235, 120, 60, 255);
    private static readonly Color _pale = new(225, 220, 210, 255);
    private static readonly Color _button = new(70, 40, 30, 255);

    private Rectangle _quitArea;

    /// <summary>Draws the screen for <paramref name="failure"/>; call between the frame's begin and end of drawing.</summary>
    public void Draw(string failure)
    {
        Raylib.ClearBackground(_background);
        var width = Raylib.GetScreenWidth();
        var y = Margin;
        Raylib.DrawText(Title, Margin, y, TitleSize, _ember);
        y += TitleSize * 2;
        foreach (var line in Wrap(failure, width - 2 * Margin).Take(MostMessageLines))
        {
            Raylib.DrawText(line, Margin, y, TextSize, _pale);
            y += TextSize + 8;
        }
        y += TextSize;
        Raylib.DrawText(Hint, Margin, y, TextSize, _pale);
        var quit = QuitButton(y + TextSize * 3);
        Raylib.DrawRectangleRec(quit, _button);
        Raylib.DrawRectangleLinesEx(quit, 2, _ember);
        Raylib.DrawText(QuitText, (int)(quit.X + (quit.Width - Raylib.MeasureText(QuitText, TextSize)) / 2), (int)(quit.Y + (quit.Height - TextSize) / 2), TextSize, _pale);
        _quitArea = quit;
    }

    /// <summary>Whether the player asked to close the game on this frame.</summary>
    public bool QuitRequested() =>
        Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter)
        || (Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), _quitArea));

    private static Rectangle QuitButton(int top) => new(Margin, top, 160, 48);

    // Raylib's default font draws only what it has glyphs for: control characters become spaces, long lines wrap by word.
    private static IEnumerable<string> Wrap(string text, int width)
    {
        var clean = new string(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
        var line = "";
        foreach (var word in clean.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(next, TextSize) > width)
            {
                yield return line;
                line = word;
            }
            else line = next;
        }
        if (line.Length > 0) yield return line;
    }
}
