/*
 * Drives the FPS component with frame times chosen by the test and reads the text it writes.
 * Counter builds a bare world with one text and one FPS on the same object, and the refresh value
 * decides whether the text follows each frame or changes only at intervals.
 */
using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Menus;

namespace LastEmber.Game.Tests.Menus;

public sealed class FrameRateCounterTests
{
    [Fact]
    public void WithoutARefreshTheCounterShowsEachFramesSmoothedRateAndZeroBeforeAnyTimePassed()
    {
        var (world, text) = Counter(refresh: 0);
        world.Step(0);
        Assert.Equal("0 FPS", text.Text);

        world.Step(1f / 50);
        Assert.Equal("50 FPS", text.Text);
        // A single long frame moves the smoothed time only part of the way.
        world.Step(1f / 10);
        // 35 FPS is a smoothed frame time of about 0.028 s, much nearer the earlier 0.02 s than
        // the 0.1 s of the long frame.
        Assert.Equal("35 FPS", text.Text);
    }

    [Fact]
    public void WithARefreshTheShownRateChangesOnlyEveryFewTenthsOfASecond()
    {
        var (world, text) = Counter(refresh: 0.5f);
        var shown = new List<string>();
        // The first 60 frames add up to one second and the other 60, twice as long, to two.
        for (var frame = 0; frame < 120; frame++)
        {
            world.Step(frame < 60 ? 1f / 60 : 1f / 30);
            shown.Add(text.Text);
        }

        // Two seconds at 60 and then 30 frames a second: about four refreshes, the last one slowed.
        var changes = shown.Zip(shown.Skip(1)).Count(pair => pair.First != pair.Second);
        // Counts neighbouring frames with different texts; a counter rewriting its text each frame
        // could change far more often while the smoothed rate falls.
        Assert.InRange(changes, 2, 5);
        Assert.Equal("60 FPS", shown[40]);
        // The upper bound leaves room for smoothing, which may still hold the rate above 30 at the
        // end.
        Assert.InRange(int.Parse(shown[^1].Split(' ')[0]), 29, 40);
    }

    private static (World, UiText) Counter(float refresh)
    {
        var world = GameRoom.NewWorld();
        var text = new GameObject(world, "Counter").AddComponent(new UiText());
        text.GameObject.AddComponent(new FPS { refresh = refresh, m_Text = text });
        return (world, text);
    }
}
