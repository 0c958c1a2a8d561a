using LastEmber.Engine.Physics;

namespace LastEmber.Engine.Tests.Physics;

/// <summary>Writes down every trigger call its object gets, with the other collider's tag.</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Lines { get; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.Tag);

    protected internal override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Tag);
}
