namespace LastEmber.Engine.Sequences;

/// <summary>Runs the World's timed sequences: each resumes in the first frame at or after its wait's end.</summary>
public sealed class SequenceRunner(World world)
{
    // Frame lengths add up with rounding error: 0.1 s of ten 0.01 s frames must count as elapsed.
    private const double Tolerance = 1e-6;
    private readonly List<Sequence> _running = [];
    private readonly List<Sequence> _due = [];

    /// <summary>Runs the sequence up to its first wait at once, then keeps it until it ends.</summary>
    internal Sequence Start(Component owner, IEnumerator<Wait?> steps)
    {
        var sequence = new Sequence(owner, steps);
        _running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    internal void StopAll(Component owner)
    {
        foreach (var sequence in _running)
            if (sequence.Owner == owner) sequence.Finished = true;
    }

    internal void Resume()
    {
        // A resumed step may start new sequences; walk a copy kept in a reused buffer.
        _due.Clear();
        _due.AddRange(_running);
        foreach (var sequence in _due)
        {
            if (sequence.Finished) continue;
            if (!sequence.Owner.IsActiveAndEnabled) continue;
            if (world.Time.FrameCount < sequence.ResumeFrame) continue;
            if (world.Time.Now + Tolerance < sequence.ResumeAt) continue;
            Advance(sequence);
        }
        _running.RemoveAll(s => s.Finished);
    }

    private void Advance(Sequence sequence)
    {
        if (sequence.Finished) return;
        if (!sequence.Steps.MoveNext())
        {
            sequence.Finished = true;
            return;
        }
        var wait = sequence.Steps.Current;
        sequence.ResumeAt = world.Time.Now + (wait?.Seconds ?? 0);
        // Never resume in the frame that yielded, even for a wait of zero.
        sequence.ResumeFrame = world.Time.FrameCount + 1;
    }
}
