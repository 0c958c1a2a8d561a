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
}
