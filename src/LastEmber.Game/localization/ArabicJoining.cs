using System.Text;

namespace LastEmber.Game.Localization;

/// <summary>
/// Replaces Arabic letters by the presentation form their neighbours ask for (isolated, final, initial, medial) and
/// lam followed by alef by their ligature, in logical order. Marks are transparent: they neither join nor break a join.
/// The vowel marks that have spacing forms take them (the mark over a tatweel where its letter joins on, over a space
/// where it does not), because the renderer gives every glyph its own advance and cannot stack a mark on a letter.
/// </summary>
internal static class ArabicJoining
{
    private const char Lam = '\u0644';
    private const int Isolated = 1, Final = 2, Initial = 3, Medial = 4;

    public static string Join(string text)
    {
        var joined = new StringBuilder(text.Length);
        // Whether the last letter written joins the one after it, which decides how the marks after it are drawn.
        var joinsOn = false;
        for (var at = 0; at < text.Length; at++)
        {
            var type = Type(text[at]);
            if (type == 'T')
            {
                joined.Append(SpacingMark(text[at], joinsOn));
                continue;
            }
            var joinsBefore = Neighbour(text, at, -1) is { } before && JoinsTowardsNext(Type(text[before]));
            var after = Neighbour(text, at, +1);
            if (text[at] == Lam && after is { } alef && UnicodeRuns.Row(ArabicTables.LamAlef, 3, text[alef]) is { Length: 3 } ligature)
            {
                // The ligature keeps the marks that sat between the two letters, after it; it never joins on.
                joined.Append((char)ligature[joinsBefore ? 2 : 1]);
                for (var mark = at + 1; mark < alef; mark++) joined.Append(SpacingMark(text[mark], joinsOn: false));
                joinsOn = false;
                at = alef;
                continue;
            }
            var joinsAfter = after is { } next && JoinsTowardsPrevious(Type(text[next]));
            var form = (joinsBefore && JoinsTowardsPrevious(type), joinsAfter && JoinsTowardsNext(type)) switch
            {
                (true, true) => Medial,
                (true, false) => Final,
                (false, true) => Initial,
                _ => Isolated,
            };
            joined.Append(Form(text[at], form));
            joinsOn = joinsAfter && JoinsTowardsNext(type);
        }
        return joined.ToString();
    }

    /// <summary>The joining type: R right-joining, L left-joining, D dual-joining, C join-causing, T transparent, U non-joining.</summary>
    public static char Type(char character) => UnicodeRuns.Find(ArabicTables.JoiningStarts, ArabicTables.JoiningTypes, character);

    // "Towards the previous" is to the right on screen: right-joining letters join only their predecessor.
    private static bool JoinsTowardsPrevious(char type) => type is 'R' or 'D' or 'C';

    private static bool JoinsTowardsNext(char type) => type is 'L' or 'D' or 'C';

    /// <summary>The nearest character before or after <paramref name="at"/> that is not transparent, if any.</summary>
    private static int? Neighbour(string text, int at, int step)
    {
        for (var other = at + step; other >= 0 && other < text.Length; other += step)
            if (Type(text[other]) != 'T') return other;
        return null;
    }

    /// <summary>The mark's spacing form for its place, its other spacing form when that one does not exist, or the mark itself.</summary>
    private static char SpacingMark(char mark, bool joinsOn)
    {
        var forms = UnicodeRuns.Row(ArabicTables.MarkForms, 3, mark);
        if (forms.IsEmpty) return mark;
        var chosen = forms[joinsOn ? 2 : 1] != 0 ? forms[joinsOn ? 2 : 1] : forms[joinsOn ? 1 : 2];
        return (char)chosen;
    }

    /// <summary>The letter's form, falling back to its isolated form and then to the letter when the form does not exist.</summary>
    private static char Form(char letter, int form)
    {
        var forms = UnicodeRuns.Row(ArabicTables.Forms, 5, letter);
        if (forms.IsEmpty) return letter;
        var chosen = forms[form] != 0 ? forms[form] : forms[Isolated];
        return chosen != 0 ? (char)chosen : letter;
    }
}
