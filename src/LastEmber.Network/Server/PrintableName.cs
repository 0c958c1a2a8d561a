using System.Buffers;
using System.Globalization;
using System.Text;

namespace LastEmber.Network.Server;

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
        var i = 0;
        while (i < name.Length)
        {
            // Whole characters, those beyond the basic plane too; half a surrogate pair decodes as invalid and goes.
            var valid = Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out var length) == OperationStatus.Done;
            if (valid && rune.Value is Escape or ControlSequenceIntroducer)
            {
                i = EndOfEscape(name, i) + 1;
                continue;
            }
            if (valid && Keeps(rune)) kept.Append(name, i, length);
            i += length;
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

    private static bool Keeps(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
        // Joiners shape emoji and some scripts; every other format character (bidirectional overrides and isolates,
        // marks, zero-width spaces, tag characters, musical formatting) only hides or reorders what the name looks like.
        UnicodeCategory.Format => rune.Value is '\u200c' or '\u200d',
        _ => true,
    };

    /// <summary>
    /// The index of the escape's last character: a control sequence runs to its final byte, any other escape takes the
    /// one printable ASCII character after it. Everything an escape takes is ASCII, so it never ends inside a character.
    /// </summary>
    private static int EndOfEscape(string name, int start)
    {
        var i = start + 1;
        if (name[start] == Escape)
        {
            if (i >= name.Length || name[i] is < '\u0020' or > '\u007e') return start;
            if (name[i] != '[') return i;
            i++;
        }
        while (i < name.Length && name[i] is >= '\u0020' and <= '\u003f') i++;
        return i < name.Length && name[i] is >= '\u0040' and <= '\u007e' ? i : i - 1;
    }
}
