using LastEmber.Desktop.Platform;
using LastEmber.Engine.Input;

namespace LastEmber.Desktop.Tests;

public sealed class PointerTapsTests
{
    [Theory]
    // Each frame: the button as the window library sees it ("d" down, "-" up) and the presses counted since the last
    // frame; then whether the World's pointer is held in each frame.
    [InlineData("-0 -1 -0 -0", "_X__", "a click shorter than a frame is held for one frame")]
    [InlineData("-0 d1 d0 -0", "_XX_", "a click the window library saw is not clicked again")]
    [InlineData("-1 d0 d0 -0", "XXX_", "a press counted a frame early runs into the held button")]
    [InlineData("-2 -0 -0 -0 -0", "X_X__", "two quick clicks in one frame are two clicks")]
    [InlineData("-9 -0 -0 -0 -0 -0 -0", "X_X____", "a stall's backlog of clicks is not replayed")]
    [InlineData("d1 -0 -1 -0", "X_X_", "a quick click right after a held one")]
    public void QuickClicksBecomeWholeClicks(string frames, string held, string what)
    {
        var taps = new PointerTaps();
        var input = new InputState();
        var seen = "";
        foreach (var frame in frames.Split(' '))
        {
            taps.Feed(input, frame[0] == 'd', frame[1] - '0');
            seen += input.PointerHeld ? "X" : "_";
        }
        Assert.True(held == seen, $"{what}: held {seen}, expected {held}");
    }
}
