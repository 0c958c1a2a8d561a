using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace LastEmber.Engine.Physics;

/// <summary>What the engine keeps with one fixture: its collider, and the fixture's parts as the exact touch test takes them.</summary>
internal sealed class ShapePart(Collider collider, DistanceProxy[] proxies)
{
    public Collider Collider { get; } = collider;

    /// <summary>One proxy for each child of the fixture's shape, built once with the fixture.</summary>
    public DistanceProxy[] Proxies { get; } = proxies;

    public static ShapePart Of(Fixture fixture) => (ShapePart)fixture.Tag;
}
