using System.Text;

namespace LastEmber.Game.Localization;

/// <summary>
/// Prepares Arabic text for a renderer that draws one glyph after another from left to right: letters take their
/// joined presentation forms and lam-alef ligatures, and each line is put into right-to-left display order with Latin
/// words and numbers left readable inside it.
/// </summary>
public static class ArabicShaper
{
    private const char FirstArabicIndicDigit = '\u0660';

    /// <param name="text">Arabic text in logical (typing) order; lines are split at '\n' and shaped one by one.</param>
    /// <param name="showVowelMarks">Keeps the vowel marks (tashkeel); false drops them.</param>
    /// <param name="useHinduDigits">Writes 0 to 9 as Eastern Arabic digits (٠ to ٩).</param>
    public static string Shape(string text, bool showVowelMarks = true, bool useHinduDigits = true)
    {
        var prepared = new StringBuilder(text.Length);
        foreach (var character in text)
        {
            if (!showVowelMarks && IsArabicMark(character)) continue;
            prepared.Append(useHinduDigits && char.IsAsciiDigit(character) ? (char)(FirstArabicIndicDigit + character - '0') : character);
        }
        var lines = ArabicJoining.Join(prepared.ToString()).Split('\n');
        return string.Join('\n', lines.Select(RightToLeftOrder.Reorder));
    }

    /// <summary>A combining mark of the Arabic blocks: the short vowels, shadda, sukun, the dagger alef and their kin.</summary>
    private static bool IsArabicMark(char character) =>
        character is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\u08A0' and <= '\u08FF'
        && ArabicJoining.Type(character) == 'T';
}
