/*
 * Checks word wrapping without a font, by passing a measure that counts characters.
 */
using LastEmber.Desktop.Drawing;

namespace LastEmber.Desktop.Tests;

public sealed class TextWrapTests
{
    /// <summary>
    /// "the arrows" is exactly 10 wide and stays together; "unbreakable" is 11 and overflows whole
    /// on its own line.
    /// </summary>
    [Theory]
    // One character a unit of width, ten units to a line.
    [InlineData("short one", "short one")]
    [InlineData("walk with the arrows", "walk with|the arrows")]
    [InlineData("first\nsecond line here", "first|second|line here")]
    [InlineData("a unbreakable word", "a|unbreakable|word")]
    [InlineData("double  spaces  go", "double|spaces go")]
    public void LinesBreakBetweenWordsAtTheWidth(string text, string lines) =>
        Assert.Equal(lines.Split('|'), TextWrap.Lines(text, 10, line => line.Length));
}
