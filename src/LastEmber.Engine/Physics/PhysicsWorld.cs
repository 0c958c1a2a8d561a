using System.Numerics;

namespace LastEmber.Engine.Physics;

/// <summary>The World's 2D physics: bodies, colliders, trigger contacts and queries.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world) => _ = world;

    internal void Step(float deltaSeconds) => _ = deltaSeconds;

    /// <summary>Every collider that touches the box.</summary>
    public IReadOnlyList<Collider> OverlapBox(Vector2 center, Vector2 size) => [];
}
