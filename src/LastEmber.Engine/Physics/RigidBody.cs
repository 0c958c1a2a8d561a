using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace LastEmber.Engine.Physics;

/// <summary>
/// A dynamic body without gravity or rotation that carries its object's colliders. Position moves and velocity
/// drive it, walls stop it, and the object's transform follows it after every physics step. Removed at run time,
/// it leaves the colliders behind as static shapes.
/// </summary>
public sealed class RigidBody : Component
{
    private Body? _body;

    /// <summary>The body's position, including any move of the transform by other code since the last step.</summary>
    public Vector2 Position => LiveBody()?.Position.ToNumerics() ?? Transform.Position2D;

    /// <summary>Units a second; collisions change it, position moves leave it as it was set.</summary>
    public Vector2 Velocity
    {
        get => LiveBody()?.LinearVelocity.ToNumerics() ?? Vector2.Zero;
        set
        {
            if (value.IsFinite() && LiveBody() is { } body) body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Where the next physics step moves the body, as far as walls let it.</summary>
    internal Vector2? PendingMove { get; private set; }

    /// <summary>The velocity set by the game, kept aside while a position move uses the body's velocity.</summary>
    internal Vector2 KeptVelocity { get; set; }

    /// <summary>The transform's position as the body last wrote or read it, to notice moves by other code.</summary>
    internal Vector2 SyncedPosition { get; set; }

    internal Body? Body => _body;

    /// <summary>Moves the body to a position during the next physics step, stopping at walls on the way.</summary>
    public void MovePosition(Vector2 position)
    {
        if (position.IsFinite()) PendingMove = position;
    }

    internal void ClearPendingMove() => PendingMove = null;

    protected internal override void OnWake() => LiveBody();

    protected internal override void OnRemoved()
    {
        if (_body is not null) World.Physics.Remove(this);
    }

    private Body? LiveBody()
    {
        if (_body is null && !Removed) _body = World.Physics.Add(this);
        if (_body is not null && !Removed) World.Physics.CarryTransform(this);
        return _body;
    }
}
