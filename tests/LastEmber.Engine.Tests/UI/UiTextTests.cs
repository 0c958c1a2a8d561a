/*
 * Checks what a UiText holds in Text and what it gives in Shown. The text comes from plain
 * assignment or from ShowNumber, where the later call wins, and Shown passes it through the
 * optional Shaping function, whose result is kept until the text changes.
 */
using LastEmber.Engine.UI;

namespace LastEmber.Engine.Tests.UI;

public class UiTextTests
{
    [Fact]
    public void ANumberedLineAndAPlainTextReplaceEachOtherWhicheverCameLast()
    {
        var text = new UiText();

        text.ShowNumber("Time", 7);
        Assert.Equal("Time 7", text.Text);
        text.Text = "Game over";
        Assert.Equal("Game over", text.Text);
        text.ShowNumber("Time", 7); // the same line as before still replaces the plain text
        Assert.Equal("Time 7", text.Text);
        text.ShowNumber("", 12); // an untranslated caption leaves the blank in front
        Assert.Equal(" 12", text.Text);
    }

    [Fact]
    public void AShapedTextIsDrawnThroughItsShapingAndShapedAgainOnlyWhenItChanges()
    {
        var shapings = 0;
        var text = new UiText { Text = "abc" };
        Assert.Equal("abc", text.Shown);

        text.Shaping = source => { shapings++; return new string(source.Reverse().ToArray()); };
        Assert.Equal(("cba", "cba", "abc"), (text.Shown, text.Shown, text.Text));
        text.ShowNumber("Time", 12);
        Assert.Equal("21 emiT", text.Shown);
        // Two reads of Shown for abc cost one shaping, and the new line Time 12 the second.
        Assert.Equal(2, shapings);

        text.Shaping = null;
        Assert.Equal("Time 12", text.Shown);
    }
}
