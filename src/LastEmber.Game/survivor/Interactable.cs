using LastEmber.Engine;
using LastEmber.Engine.Physics;
using LastEmber.Game.Core;

namespace LastEmber.Game.Survivor;

/// <summary>
/// Something a survivor can interact with: its trigger opens the interaction icon of the survivor in range, and
/// derived components say what interacting does. It closes the icons it opened when it goes, since no contact's end
/// reaches it then.
/// </summary>
public class Interactable : Component
{
    private readonly List<PlayerController> _inRange = [];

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
        if (other.Tag != Tags.Avatar || other.GameObject.GetComponent<PlayerController>() is not { } survivor) return;
        if (!_inRange.Contains(survivor)) _inRange.Add(survivor);
        survivor.OpenInteractableIcon();
    }

    /// <summary>When a survivor's contact ends: its interaction icon closes.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != Tags.Avatar || other.GameObject.GetComponent<PlayerController>() is not { } survivor) return;
        _inRange.Remove(survivor);
        survivor.CloseInteractableIcon();
    }

    /// <summary>When removed, alone or with its object: the icons it opened close.</summary>
    protected override void OnRemoved() => CloseIconsInRange();

    /// <summary>Closes the interaction icon of every survivor standing in range here.</summary>
    protected void CloseIconsInRange()
    {
        foreach (var survivor in _inRange)
            if (!survivor.GameObject.IsDestroyed) survivor.CloseInteractableIcon();
        _inRange.Clear();
    }
}
