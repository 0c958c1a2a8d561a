/*
 * Compares ArabicShaper.Shape with a table of texts typed in reading order and the characters
 * expected in display order. Each row also sets whether vowel marks are kept and whether digits
 * turn into Eastern Arabic ones, so one word can appear twice with different results. The last
 * argument says what the row is about and is used only in the failure message. Because order
 * matters as much as form, a row fails if the right glyphs come out in the wrong sequence.
 */
using LastEmber.Game.Localization;

namespace LastEmber.Game.Tests.Localization;

public sealed class ArabicShaperTests
{
    // Each expectation is the presentation forms in display order, the leftmost glyph first, as the Unicode charts
    // name them: FE8F beh isolated, FE90 final, FE91 initial; FE8E alef final; FEFB/FEFC lam-alef isolated/final ...
    [Theory]
    [InlineData("ب", true, true, "\uFE8F", "a lone letter is isolated")]
    [InlineData("باب", true, true, "\uFE8F\uFE8E\uFE91", "alef joins only the letter before it")]
    [InlineData("بيت", true, true, "\uFE96\uFEF4\uFE91", "initial, medial and final forms")]
    [InlineData("لا", true, true, "\uFEFB", "lam-alef alone is the isolated ligature")]
    [InlineData("سلام", true, true, "\uFEE1\uFEFC\uFEB3", "lam-alef after a joining letter is the final ligature")]
    [InlineData("الأرض", true, true, "\uFEBD\uFEAD\uFEF7\uFE8D", "lam with alef-hamza, right-joining letters break the word")]
    [InlineData("كَتَبَ", true, true, "\uFE76\uFE90\uFE77\uFE98\uFE77\uFEDB", "spacing marks: over a tatweel inside the join, over a space after it")]
    [InlineData("بٰ", true, true, "\uFE8F\u0670", "a mark without a spacing form stays behind its letter")]
    [InlineData("كَتَبَ", false, true, "\uFE90\uFE98\uFEDB", "marks dropped")]
    [InlineData("لَا", true, true, "\uFE76\uFEFB", "a mark between lam and alef follows the ligature")]
    [InlineData("صفحة 2", true, true, "\u0662 \uFE94\uFEA4\uFED4\uFEBB", "Eastern Arabic digits")]
    [InlineData("12 ورقة", true, false, "\uFE94\uFED7\uFEAD\uFEED 12", "a number keeps its digits in reading order")]
    [InlineData("٣/٨", true, true, "٣/٨", "a fraction stays one number")]
    [InlineData("اللاعب Wendel 2", true, false, "Wendel 2 \uFE90\uFECB\uFEFC\uFEDF\uFE8D", "Latin words and their numbers read left to right")]
    [InlineData("(ب)", true, true, "(\uFE8F)", "brackets are mirrored in right-to-left text")]
    [InlineData("ب\nت", true, true, "\uFE8F\n\uFE95", "each line is turned on its own")]
    [InlineData("Score 12", true, true, "Score \u0661\u0662", "a line that starts in Latin reads left to right")]
    [InlineData("Wendel: باب", true, true, "Wendel: \uFE8F\uFE8E\uFE91", "Arabic inside a left-to-right line is still turned")]
    [InlineData("", true, true, "", "nothing")]
    public void ShapesRealWordsIntoTheirPresentationFormsInDisplayOrder(string text, bool marks, bool hinduDigits, string expected, string why)
    {
        // A plain true/false assertion leaves room for a message with code points, since joined
        // and unjoined forms are hard to tell apart in printed text. The message is built even
        // when the row passes, so Shape runs twice for each row.
        Assert.True(expected == ArabicShaper.Shape(text, marks, hinduDigits),
            $"{why}: expected {Codes(expected)}, got {Codes(ArabicShaper.Shape(text, marks, hinduDigits))}");
    }

    /// <summary>
    /// Writes each UTF-16 unit as four hex digits, so beh followed by a superscript alef reads
    /// "FE8F 0670"; an empty text gives an empty string.
    /// </summary>
    private static string Codes(string text) => string.Join(" ", text.Select(character => $"{(int)character:X4}"));
}
