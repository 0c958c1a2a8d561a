using LastEmber.Engine;
using LastEmber.Engine.Physics;
using LastEmber.Game.Core;

namespace LastEmber.Game.Survivor;

/// <summary>Something a survivor can interact with: its trigger opens the survivor's interaction icon, and derived components say what interacting does.</summary>
public class Interactable : Component
{
    /// <summary>What interacting does; nothing here.</summary>
    public virtual void Interact() { }

    /// <summary>When first added: the object's box becomes a trigger, so survivors walk into it rather than against it.</summary>
    protected override void OnWake()
    {
        if (GameObject.GetComponent<BoxCollider>() is { } box) box.IsTrigger = true;
    }

    /// <summary>When a survivor's contact begins: its interaction icon opens.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Avatar) other.GameObject.GetComponent<PlayerController>()?.OpenInteractableIcon();
    }

    /// <summary>When a survivor's contact ends: its interaction icon closes.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Avatar) other.GameObject.GetComponent<PlayerController>()?.CloseInteractableIcon();
    }
}
