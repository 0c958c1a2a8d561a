using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Physics;
using LastEmber.Network.Client;

namespace LastEmber.Game.Characters;

/// <summary>
/// Gives up a copy's rigid body and solid boxes where the object is steered elsewhere: the copy moves only by
/// position synchronisation, and touches only through its triggers, so survivors here are still hit by it. When the
/// object passes to this client (a room's object, when the host leaves), it gets them back, so it walks against walls.
/// </summary>
public sealed class CopyBody : Component, IRoomListener
{
    private readonly List<(Vector2 Size, Vector2 Offset, int Layer, bool IgnoresTriggers)> _givenUp = [];
    private bool _hadBody;

    /// <summary>On start, on copies only: removes the body and every collider that is not a trigger.</summary>
    protected override void OnStart()
    {
        if (World.IsOwnedHere(GameObject)) return;
        if (GameObject.GetComponent<RigidBody>() is { } body)
        {
            _hadBody = true;
            body.Remove();
        }
        foreach (var box in GameObject.GetComponents<BoxCollider>())
        {
            if (box.IsTrigger) continue;
            _givenUp.Add((box.Size, box.Offset, box.Layer, box.IgnoresTriggers));
            box.Remove();
        }
    }

    /// <summary>When the room has a new host: an object now steered here takes back what it gave up as a copy.</summary>
    public void OnHostChanged(NetworkPlayer host)
    {
        if (!World.IsOwnedHere(GameObject)) return;
        if (_hadBody && GameObject.GetComponent<RigidBody>() is null) GameObject.AddComponent(new RigidBody());
        _hadBody = false;
        foreach (var (size, offset, layer, ignoresTriggers) in _givenUp)
            GameObject.AddComponent(new BoxCollider { Size = size, Offset = offset, Layer = layer, IgnoresTriggers = ignoresTriggers });
        _givenUp.Clear();
    }
}
