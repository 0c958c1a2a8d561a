/*
 * Feeds key presses straight into a World's input and steps frames to see how long each effect
 * lasts. Pressing and releasing act at once, while Step ends the one-frame edges and moves the
 * smoothed axes.
 */
using LastEmber.Engine.Input;

namespace LastEmber.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void KeyEdgesLastOneFrame()
    {
        var world = TestWorld.Create();
        var input = world.Input;

        input.PressKey(Key.E);
        Assert.True(input.GetKeyDown(Key.E));
        world.Step(0.02f);
        Assert.False(input.GetKeyDown(Key.E));
        Assert.True(input.GetKey(Key.E));

        input.ReleaseKey(Key.E);
        Assert.True(input.GetKeyUp(Key.E));
        Assert.False(input.GetKey(Key.E));
    }

    [Fact]
    public void AxesAreRawAtOnceAndSmoothedOverAThirdOfASecond()
    {
        var world = TestWorld.Create();
        world.Input.PressKey(Key.D);
        world.Input.PressKey(Key.Up);
        world.Step(0.1f);

        Assert.Equal(1f, world.Input.GetAxisRaw(InputState.Horizontal));
        Assert.Equal(1f, world.Input.GetAxisRaw(InputState.Vertical));
        // Smoothing moves 3 units a second: 0.1 s gives 0.3, and the next 0.3 s would reach 1.2
        // but stops at 1.
        Assert.Equal(0.3f, world.Input.GetAxis(InputState.Horizontal), 4);

        world.Step(0.3f);
        Assert.Equal(1f, world.Input.GetAxis(InputState.Horizontal));

        // Reversing snaps through zero instead of gliding back across it.
        world.Input.ReleaseKey(Key.D);
        world.Input.PressKey(Key.A);
        world.Step(0.1f);
        // Gliding back from 1 would give 0.7 here.
        Assert.Equal(-0.3f, world.Input.GetAxis(InputState.Horizontal), 4);

        world.Input.ReleaseKey(Key.A);
        world.Input.PressKey(Key.Left); // either key of a side drives the axis
        world.Step(0.02f);
        Assert.Equal(-1f, world.Input.GetAxisRaw(InputState.Horizontal));
        // An axis with an unknown name reads as zero.
        Assert.Equal(0f, world.Input.GetAxis("Jump"));
    }
}
