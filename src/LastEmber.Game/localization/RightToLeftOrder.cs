using System.Text;

namespace LastEmber.Game.Localization;

/// <summary>
/// Puts one line of text into the order a left-to-right text renderer draws it: Arabic reads from the right, while
/// runs of Latin text and numbers keep their own left-to-right order inside it. A cut-down form of the Unicode
/// bidirectional algorithm (no embeddings, isolates or explicit marks), enough for interface text.
/// </summary>
internal static class RightToLeftOrder
{
    public static string Reorder(string line)
    {
        if (line.Length == 0) return line;
        var classes = line.Select(character => UnicodeRuns.Find(ArabicTables.BidiStarts, ArabicTables.BidiClasses, character)).ToArray();
        // A line whose first letter is Latin (a name, a number with its unit) reads left to right as a whole.
        var lineDirection = classes.FirstOrDefault(bidi => bidi is 'L' or 'R', 'R');
        Resolve(classes, lineDirection);
        // A mark stays behind its letter, since the renderer draws it over the glyph drawn just before.
        var clusters = Clusters(line);
        var levels = clusters.Select(cluster => Level(classes[cluster.Start], lineDirection)).ToArray();
        var order = Enumerable.Range(0, clusters.Count).ToArray();
        // From the highest level down to the lowest odd one, every run at that level or above is turned round.
        for (var level = levels.Max(); level >= 1; level--)
            for (var start = 0; start < order.Length; start++)
            {
                if (levels[order[start]] < level) continue;
                var end = start;
                while (end < order.Length && levels[order[end]] >= level) end++;
                Array.Reverse(order, start, end - start);
                start = end;
            }

        var visual = new StringBuilder(line.Length);
        foreach (var index in order)
        {
            var (start, length) = clusters[index];
            visual.Append(levels[index] % 2 == 1 ? Mirror(line[start]) : line[start]).Append(line, start + 1, length - 1);
        }
        return visual.ToString();
    }

    /// <summary>The embedding level: even levels read left to right, odd ones right to left; numbers sit one above.</summary>
    private static int Level(char bidi, char lineDirection) => bidi switch
    {
        'R' => 1,
        'L' => lineDirection == 'L' ? 0 : 2,
        _ => 2,
    };

    /// <summary>Resolves every class to L, R, E or A: numbers, marks and neutrals take their place in the line.</summary>
    private static void Resolve(char[] classes, char lineDirection)
    {
        // A mark takes its letter's class; a European digit after right-to-left text counts as an Arabic number.
        var strong = lineDirection;
        for (var at = 0; at < classes.Length; at++)
        {
            if (classes[at] == 'M') classes[at] = at > 0 ? classes[at - 1] : lineDirection;
            if (classes[at] is 'L' or 'R') strong = classes[at];
            else if (classes[at] == 'E' && strong == 'R') classes[at] = 'A';
        }
        // A single separator between two numbers of one kind, and signs next to European digits, join the number.
        for (var at = 1; at + 1 < classes.Length; at++)
            if (classes[at] == 'S' && IsNumber(classes[at - 1]) && classes[at + 1] == classes[at - 1]) classes[at] = classes[at - 1];
        for (var at = 0; at < classes.Length; at++)
            if (classes[at] == 'T' && (Near(classes, at, -1) || Near(classes, at, +1))) classes[at] = 'E';
        // European digits after Latin text are part of it.
        strong = lineDirection;
        for (var at = 0; at < classes.Length; at++)
        {
            if (classes[at] is 'L' or 'R') strong = classes[at];
            else if (classes[at] == 'E' && strong == 'L') classes[at] = 'L';
        }
        // Neutrals between two sides of one direction take it (numbers count as right-to-left); otherwise the line's.
        for (var at = 0; at < classes.Length;)
        {
            if (classes[at] is 'L' or 'R' || IsNumber(classes[at])) { at++; continue; }
            var end = at;
            while (end < classes.Length && !(classes[end] is 'L' or 'R' || IsNumber(classes[end]))) end++;
            var before = at > 0 ? Direction(classes[at - 1]) : lineDirection;
            var after = end < classes.Length ? Direction(classes[end]) : lineDirection;
            Array.Fill(classes, before == after ? before : lineDirection, at, end - at);
            at = end;
        }
    }

    private static bool IsNumber(char bidi) => bidi is 'E' or 'A';

    private static char Direction(char bidi) => bidi == 'L' ? 'L' : 'R';

    /// <summary>Whether a run of number signs starting beside <paramref name="at"/> reaches a European digit.</summary>
    private static bool Near(char[] classes, int at, int step)
    {
        for (var other = at + step; other >= 0 && other < classes.Length; other += step)
            if (classes[other] != 'T') return classes[other] == 'E';
        return false;
    }

    /// <summary>A character with the marks that follow it, kept together when the line is turned round.</summary>
    private static List<(int Start, int Length)> Clusters(string line)
    {
        var clusters = new List<(int, int)>();
        for (var at = 0; at < line.Length;)
        {
            var end = at + 1;
            while (end < line.Length && IsMark(line[end])) end++;
            clusters.Add((at, end - at));
            at = end;
        }
        return clusters;
    }

    private static bool IsMark(char character) => UnicodeRuns.Find(ArabicTables.BidiStarts, ArabicTables.BidiClasses, character) == 'M';

    private static char Mirror(char character)
    {
        var pair = UnicodeRuns.Row(ArabicTables.Mirrors, 2, character);
        return pair.IsEmpty ? character : (char)pair[1];
    }
}
