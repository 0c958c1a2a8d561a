using System.Numerics;

namespace LastEmber.Engine;

/// <summary>Where an object is and how large: local values relative to the parent, world values derived.</summary>
public sealed class Transform
{
    private readonly GameObject _owner;

    internal Transform(GameObject owner) => _owner = owner;

    /// <summary>Position relative to the parent (world position for a root object). Z is kept for the camera.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => _owner.Parent?.Transform;

    /// <summary>Position in the world: the parent's position plus the local position scaled by the parent's scale.</summary>
    public Vector3 Position
    {
        get => Parent is { } parent ? parent.Position + parent.Scale * LocalPosition : LocalPosition;
        set => LocalPosition = Parent is { } parent ? SafeDivide(value - parent.Position, parent.Scale) : value;
    }

    /// <summary>Scale in the world: the product of the scales up the hierarchy.</summary>
    public Vector3 Scale => Parent is { } parent ? parent.Scale * LocalScale : LocalScale;

    /// <summary>The position in the plane, for physics and distances.</summary>
    public Vector2 Position2D => new(Position.X, Position.Y);

    private static Vector3 SafeDivide(Vector3 value, Vector3 scale) => new(
        scale.X == 0 ? 0 : value.X / scale.X,
        scale.Y == 0 ? 0 : value.Y / scale.Y,
        scale.Z == 0 ? 0 : value.Z / scale.Z);
}
