/*
 * Turns handler calls into text entries made of a label and the event's name. Recorders given the
 * same list write into one sequence, which shows their order relative to each other; fixed steps
 * and updates also carry the frame number.
 */
using LastEmber.Engine.Physics;
using LastEmber.Engine.Sequences;

namespace LastEmber.Engine.Tests.Core;

/// <summary>Writes every handler call into a shared journal, so tests can check the order of a frame.</summary>
internal sealed class Recorder(string label, List<string> journal) : Component
{
    public Func<IEnumerator<Wait?>>? Sequence { get; init; }

    protected internal override void OnWake() => journal.Add($"{label}.wake");

    protected internal override void OnStart()
    {
        journal.Add($"{label}.start");
        // The sequence is created only on start, so its waits count from then.
        if (Sequence is not null) StartSequence(Sequence());
    }

    protected internal override void OnUpdate() => journal.Add($"{label}.update@{World.Time.FrameCount}");

    protected internal override void OnFixedUpdate() => journal.Add($"{label}.fixed@{World.Time.FrameCount}");

    protected internal override void OnTriggerEnter(Collider other) => journal.Add($"{label}.enter");

    protected internal override void OnRemoved() => journal.Add($"{label}.removed");

    /// <summary>
    /// Public and taking an int, so that SendMessage can be tested by name and argument type.
    /// </summary>
    public void Ping(int value) => journal.Add($"{label}.ping({value})");
}
