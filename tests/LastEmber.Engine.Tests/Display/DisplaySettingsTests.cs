/*
 * Checks that DisplaySettings records web links, refuses other addresses and impossible sizes with
 * a log line, and turns a quit into a flag. Each test builds its own DisplaySettings over the
 * shared log field and then reads back the recorded state. xUnit makes a new instance of the class
 * for each test case, so counts of log lines start from zero.
 */
using LastEmber.Engine.Display;

namespace LastEmber.Engine.Tests.Display;

public sealed class DisplaySettingsTests
{
    private readonly Log _log = new(null);

    [Theory]
    [InlineData("https://discord.gg/invite", true)]
    [InlineData("http://example.com/page?q=1", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("discord.gg/invite", false)]
    [InlineData("/usr/bin/sh", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreHandedToTheHost(string address, bool opened)
    {
        var display = new DisplaySettings(_log);
        display.OpenUrl(address);
        Assert.Equal(opened ? 1 : 0, display.OpenedUrls.Count);
        // A refused address must leave exactly one log line and an accepted one none, so refusing
        // silently fails too.
        Assert.Equal(opened ? 0 : 1, _log.Lines.Count);
    }

    [Fact]
    public void SetResolutionKeepsTheRefreshRateAndIgnoresImpossibleSizes()
    {
        var display = new DisplaySettings(_log);
        var refresh = display.Resolution.RefreshRate;

        display.SetResolution(1920, 1080, fullScreen: true);
        // The zero width rejects the whole call: its fullScreen value is dropped with the size, so
        // the display stays full screen at 1920 by 1080.
        display.SetResolution(0, 1080, fullScreen: false);

        Assert.Equal(new ScreenResolution(1920, 1080, refresh), display.Resolution);
        Assert.True(display.FullScreen);
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void HeadlessRunsOfferResolutionsIncludingTheStartingOne()
    {
        var display = new DisplaySettings(_log);
        Assert.Contains(display.Resolution, display.SupportedResolutions);
    }

    [Fact]
    public void QuitIsOnlyRequested()
    {
        var display = new DisplaySettings(_log);
        Assert.False(display.QuitRequested);
        display.Quit();
        Assert.True(display.QuitRequested);
    }
}
