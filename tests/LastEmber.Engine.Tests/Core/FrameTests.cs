/*
 * Pins down what World.Step does in a frame and in which order: starting, fixed steps, updates,
 * waits and removals. Most tests attach Recorders or small counting components, step the World by
 * hand and compare the journal or a count, since only Step moves the clock. The expected counts
 * rest on a fixed step of 0.02 s, so a frame of that length normally gives one fixed step and one
 * update.
 */
using LastEmber.Engine.Sequences;
using LastEmber.Engine.UI;

namespace LastEmber.Engine.Tests.Core;

public class FrameTests
{
    [Fact]
    public void StartComesBeforeTheFirstUpdateAndFixedStepsRunBeforeUpdates()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        // An active object wakes its component while it is being added, so "a.wake" is written
        // before the first step.
        new GameObject(world, "a").AddComponent(new Recorder("a", journal));

        world.Step(0.02f);
        world.Step(0.02f);

        // No fixed step in frame 1: the component had not started yet.
        Assert.Equal(["a.wake", "a.start", "a.update@1", "a.fixed@2", "a.update@2"], journal);
    }

    [Fact]
    public void HandlersRunInTheOrderComponentsWereAddedEvenWhereABaseClassDeclaresThem()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var first = new GameObject(world, "first");
        var second = new GameObject(world, "second");
        // The object made second gets its component first, so "b" leading the journal shows that
        // adding order counts, not the age of the objects.
        second.AddComponent(new Recorder("b", journal));
        first.AddComponent(new InheritedTicker("a", journal));
        first.AddComponent(new FixedCounter());
        first.AddComponent(new Recorder("c", journal));

        world.Step(0.02f);
        world.Step(0.02f);

        // "a" has no wake or start entry because Ticker overrides neither, and the FixedCounter
        // between "a" and "c" writes nothing.
        Assert.Equal(
            ["b.wake", "c.wake", "b.start", "c.start", "b.update@1", "a.update@1", "c.update@1",
             "b.fixed@2", "a.fixed@2", "c.fixed@2", "b.update@2", "a.update@2", "c.update@2"],
            journal);
    }

    [Fact]
    public void FramesThatFindShowHideAndCountMakeNoGarbage()
    {
        var world = TestWorld.Create();
        world.Input.ScreenSize = new(1280, 720);
        world.Input.PointerPosition = new(640, 360);
        var hint = new GameObject(world, "hint");
        new GameObject(world, "label", hint).AddComponent(new UiText());
        var clock = new GameObject(world, "clock").AddComponent(new UiText());
        new GameObject(world, "survivor") { Tag = "Avatar" }.AddComponent(new FixedCounter());
        var seconds = 0;
        var found = 0;
        // Called directly and never turned into a delegate, so the locals it captures need no heap
        // object that would spoil the measurement.
        void Frame()
        {
            hint.SetActive(!hint.ActiveSelf);
            clock.ShowNumber("Time", seconds++);
            if (world.FindWithTag("Avatar") is not null && world.FindObjectOfType<FixedCounter>() is not null) found += world.CountWithTag("Avatar") + world.CountWithTag("Nobody");
            world.Step(0.02f);
        }
        for (var i = 0; i < 5; i++) Frame(); // everything woken, started and indexed once

        // This counter covers the current thread alone, so work on other threads, such as tests
        // running beside this one, doesn't add to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each frame adds 1 for the one "Avatar" and 0 for the unused tag, and 5 + 20 frames have
        // run. The clock shows the value from before the increment, hence 24.
        Assert.Equal(25, found);
        Assert.Equal("Time 24", clock.Text);
    }

    [Fact]
    public void RemovalsWaitForTheEndOfTheFrame()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var killer = new GameObject(world, "killer");
        var doomed = new GameObject(world, "doomed");
        // Added before the Recorder, so its update runs first and the target is already marked for
        // removal when its own turn comes.
        killer.AddComponent(new Destroyer(doomed));
        doomed.AddComponent(new Recorder("doomed", journal));
        world.Step(0.02f);

        // The destroyer asked first in the frame, but the doomed object still updated in it.
        Assert.Contains("doomed.update@1", journal);
        Assert.Equal("doomed.removed", journal[^1]);
        Assert.True(doomed.IsDestroyed);
        Assert.Null(world.Find("doomed"));

        world.Step(0.02f);
        Assert.DoesNotContain("doomed.update@2", journal);
    }

    /// <summary>
    /// Time left over carries to the next frame: 0.05, 0.01 and 0.03 s add up to 0.09 s, which
    /// holds four steps, where dropping each remainder would give 2 + 0 + 1 = 3. The capped stall
    /// gives 0.333 / 0.02, so 16 whole steps.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f, 0.02f, 0.02f }, 3)]
    [InlineData(new[] { 0.016f, 0.016f, 0.016f, 0.016f, 0.016f }, 4)]
    [InlineData(new[] { 0.05f, 0.01f, 0.03f }, 4)]
    [InlineData(new[] { 0.001f, 0.001f }, 0)]
    [InlineData(new[] { 5f }, 16)] // a long stall is capped at a third of a second
    public void FixedStepsFollowTheAccumulatedTime(float[] frames, int expectedSteps)
    {
        var world = TestWorld.Create();
        var counter = new GameObject(world, "counter").AddComponent(new FixedCounter());
        // A component gets no fixed steps before it has started, and a frame of zero length starts
        // it without adding any time.
        world.Step(0); // starts the counter

        foreach (var frame in frames) world.Step(frame);

        Assert.Equal(expectedSteps, counter.Steps);
    }

    /// <summary>
    /// As a float, 0.02 lies just under its decimal value, so fifty frames add up to a hair less
    /// than 1.0 s. The wait must still end on the fiftieth frame and not slip to the next.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.02f, 50)]
    [InlineData(0.1, 0.01f, 10)]
    [InlineData(0.1, 1f / 60, 6)]
    public void WaitsResumeOnTheFirstFrameAtOrAfterTheirEnd(double seconds, float frame, int expectedFrames)
    {
        var world = TestWorld.Create();
        // Stays -1 if the wait never ends, which no expected count equals.
        var resumedAt = -1L;
        IEnumerator<Wait?> Steps()
        {
            var startedAt = world.Time.FrameCount;
            yield return Wait.ForSeconds(seconds);
            resumedAt = world.Time.FrameCount - startedAt;
        }
        new GameObject(world, "waiter").AddComponent(new Recorder("w", []) { Sequence = Steps });

        // The five spare frames let a late wait show the frame it really ended on.
        for (var i = 0; i < expectedFrames + 5; i++) world.Step(frame);

        Assert.Equal(expectedFrames, resumedAt);
    }

    [Fact]
    public void TwoWorldsSteppedSideBySideStayIndependent()
    {
        var first = TestWorld.Create(seed: 7);
        var second = TestWorld.Create(seed: 7);
        var firstJournal = new List<string>();
        new GameObject(first, "only-in-first") { Tag = "Avatar" }.AddComponent(new Recorder("x", firstJournal));

        // Different frame lengths make a shared clock visible: three frames give 0.06 s in one
        // World and 0.15 s in the other.
        for (var i = 0; i < 3; i++)
        {
            first.Step(0.02f);
            second.Step(0.05f);
        }
        first.Input.PressKey(Input.Key.E);

        Assert.Null(second.FindWithTag("Avatar"));
        Assert.Empty(second.FindObjectsOfType<Recorder>());
        Assert.False(second.Input.GetKey(Input.Key.E));
        Assert.Equal(0.06, first.Time.Now, 6);
        Assert.Equal(0.15, second.Time.Now, 6);
        // Same seed, separate generators: each World draws its own sequence.
        Assert.Equal(first.Random.Range(0, 1000), second.Random.Range(0, 1000));
    }

    private sealed class Destroyer(GameObject target) : Component
    {
        protected internal override void OnUpdate() => target.Destroy();
    }

    /// <summary>
    /// Declares the handlers on a base class, so that InheritedTicker, with no body of its own,
    /// shows whether inherited overrides are called.
    /// </summary>
    private abstract class Ticker(string label, List<string> journal) : Component
    {
        protected internal override void OnUpdate() => journal.Add($"{label}.update@{World.Time.FrameCount}");

        protected internal override void OnFixedUpdate() => journal.Add($"{label}.fixed@{World.Time.FrameCount}");
    }

    private sealed class InheritedTicker(string label, List<string> journal) : Ticker(label, journal);

    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }

        protected internal override void OnFixedUpdate() => Steps++;
    }
}
