using LastEmber.Engine;
using LastEmber.Engine.Physics;

namespace LastEmber.Game.Characters;

/// <summary>
/// Gives up a copy's rigid body and solid boxes where the object is steered elsewhere: the copy moves only by
/// position synchronisation, and touches only through its triggers, so survivors here are still hit by it.
/// </summary>
public sealed class CopyBody : Component
{
    /// <summary>On start, on copies only: removes the body and every collider that is not a trigger.</summary>
    protected override void OnStart()
    {
        if (World.IsOwnedHere(GameObject)) return;
        GameObject.GetComponent<RigidBody>()?.Remove();
        foreach (var box in GameObject.GetComponents<BoxCollider>())
            if (!box.IsTrigger) box.Remove();
    }
}
