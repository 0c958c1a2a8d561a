namespace LastEmber.Engine.Sequences;

/// <summary>A running timed sequence; stop it to end it early.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait?> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait?> Steps { get; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }

    public bool Finished { get; internal set; }

    public void Stop() => Finished = true;
}
