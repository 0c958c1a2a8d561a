using LastEmber.Engine;
using LastEmber.Engine.Physics;

namespace LastEmber.Game.Survivor;

/// <summary>
/// The trigger box by which the monsters steered on this client touch another client's survivor, whose copy has no
/// solid box. The owner's own solid box already touches everything, so there the hurt box goes: one contact a hit.
/// </summary>
public sealed class HurtBox : Component
{
    /// <summary>The survivor's trigger box that copies keep.</summary>
    public BoxCollider? box;

    /// <summary>On start, on the owner only: removes the hurt box.</summary>
    protected override void OnStart()
    {
        if (World.IsOwnedHere(GameObject)) box?.Remove();
    }
}
