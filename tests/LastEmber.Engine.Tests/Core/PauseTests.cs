using LastEmber.Engine.Sequences;

namespace LastEmber.Engine.Tests.Core;

/// <summary>A paused clock: frames still run for the controls that ask to, and the rest of the World stands still until it goes on.</summary>
public sealed class PauseTests
{
    [Fact]
    public void WhilePausedOnlyControlsRunAndTheWorldGoesOnWhereItStood()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        new GameObject(world, "a").AddComponent(new Recorder("a", journal) { Sequence = () => WaitThenNote(journal) });
        var control = new GameObject(world, "control").AddComponent(new PanelControl());
        world.Step(0.02f);
        var now = world.Time.Now;

        world.Time.Paused = true;
        journal.Clear();
        for (var i = 0; i < 100; i++) world.Step(0.02f);
        Assert.Empty(journal);
        Assert.Equal(now, world.Time.Now);
        Assert.Equal(101, control.Updates);

        // The wait of 0.1 s started in the first frame: four more frames of 0.02 s are owed, and it ends on the
        // fifth, as if the pause had never been.
        world.Time.Paused = false;
        var frames = 0;
        while (!journal.Contains("a.resumed") && frames < 100)
        {
            world.Step(0.02f);
            frames++;
        }
        Assert.Equal(5, frames);
        Assert.Contains($"a.fixed@{world.Time.FrameCount}", journal);
    }

    private static IEnumerator<Wait?> WaitThenNote(List<string> journal)
    {
        yield return Wait.ForSeconds(0.1);
        journal.Add("a.resumed");
    }

    private sealed class PanelControl : Component
    {
        public int Updates { get; private set; }

        protected internal override bool RunsWhilePaused => true;

        protected internal override void OnUpdate() => Updates++;
    }
}
