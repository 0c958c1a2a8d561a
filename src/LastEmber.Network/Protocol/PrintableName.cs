using System.Globalization;
using System.Text;

namespace LastEmber.Network.Protocol;

/// <summary>
/// Makes a name from the wire fit to show to every player: no control characters, no bidirectional overrides or
/// invisible formatting, no terminal escapes, and no longer than the name limit, cut between whole characters.
/// </summary>
internal static class PrintableName
{
    private const char Escape = '\u001b';
    private const char ControlSequenceIntroducer = '\u009b';

    public static string Clean(string name, int maximumBytes)
    {
        var kept = new StringBuilder(name.Length);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (c is Escape or ControlSequenceIntroducer)
            {
                i = EndOfEscape(name, i);
                continue;
            }
            if (Keeps(name, i)) kept.Append(c);
        }
        return Cut(kept.ToString().Trim(), maximumBytes);
    }

    /// <summary>The longest run of whole text elements (a letter with its marks, a surrogate pair, an emoji) within the byte limit.</summary>
    public static string Cut(string name, int maximumBytes)
    {
        var bytes = 0;
        var end = 0;
        while (end < name.Length)
        {
            var length = StringInfo.GetNextTextElementLength(name, end);
            var elementBytes = Encoding.UTF8.GetByteCount(name.AsSpan(end, length));
            if (bytes + elementBytes > maximumBytes) break;
            bytes += elementBytes;
            end += length;
        }
        return end == name.Length ? name : name[..end];
    }

    private static bool Keeps(string name, int index)
    {
        var c = name[index];
        if (char.IsSurrogate(c))
            return char.IsHighSurrogate(c) ? index + 1 < name.Length && char.IsLowSurrogate(name[index + 1]) : index > 0 && char.IsHighSurrogate(name[index - 1]);
        return CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
            // Joiners shape emoji and some scripts; every other format character (bidirectional overrides and
            // isolates, marks, zero-width spaces) only hides or reorders what the name looks like.
            UnicodeCategory.Format => c is '\u200c' or '\u200d',
            _ => true,
        };
    }

    /// <summary>The index of the escape's last character: a control sequence runs to its final byte, any other escape takes one character.</summary>
    private static int EndOfEscape(string name, int start)
    {
        var i = start + 1;
        if (name[start] == Escape)
        {
            if (i >= name.Length) return start;
            if (name[i] != '[') return i;
            i++;
        }
        while (i < name.Length && name[i] is >= '\u0020' and <= '\u003f') i++;
        return i < name.Length && name[i] is >= '\u0040' and <= '\u007e' ? i : i - 1;
    }
}
