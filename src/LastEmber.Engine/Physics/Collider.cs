namespace LastEmber.Engine.Physics;

/// <summary>A shape of an object for contacts; a trigger reports contacts instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
