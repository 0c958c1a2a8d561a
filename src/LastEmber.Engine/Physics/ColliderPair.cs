/*
 * Keys a hash set or dictionary by two collider references, with equality and hash code both
 * ignoring their order.
 */
namespace LastEmber.Engine.Physics;

/// <summary>Two colliders in contact, the same pair whichever comes first.</summary>
internal readonly struct ColliderPair(Collider first, Collider second) : IEquatable<ColliderPair>
{
    public Collider First { get; } = first;
    public Collider Second { get; } = second;

    public bool Contains(Collider collider) => First == collider || Second == collider;

    public bool Equals(ColliderPair other) =>
        (First == other.First && Second == other.Second) || (First == other.Second && Second == other.First);

    public override bool Equals(object? other) => other is ColliderPair pair && Equals(pair);

    /// <summary>
    /// XOR is symmetric, so (A, B) and (B, A) hash alike as Equals demands; an order-dependent mix
    /// would make lookups miss.
    /// </summary>
    public override int GetHashCode() => First.GetHashCode() ^ Second.GetHashCode();
}
