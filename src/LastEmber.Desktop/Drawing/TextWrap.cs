namespace LastEmber.Desktop.Drawing;

/// <summary>Breaks a text into lines no wider than a width, between words, keeping its own line breaks.</summary>
public static class TextWrap
{
    /// <summary>The lines; a single word wider than <paramref name="width"/> gets a line of its own rather than being cut.</summary>
    public static List<string> Lines(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(longer) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = longer;
            }
            lines.Add(line);
        }
        return lines;
    }
}
