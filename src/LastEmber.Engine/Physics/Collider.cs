using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace LastEmber.Engine.Physics;

/// <summary>
/// A shape of an object for contacts; a trigger reports contacts instead of blocking. It is part of its object's
/// rigid body when the object has one, else a static shape that follows the object. It takes part from the first
/// physics step after it started, while it is enabled and its object is active.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            MarkShapeChanged();
        }
    }

    /// <summary>
    /// A solid shape that only blocks: no trigger contact is reported for it, so that another, larger trigger of its
    /// object is the one that touches (a character walks by its feet but is reached by its whole body).
    /// </summary>
    public bool IgnoresTriggers { get; set; }

    private int _layer;

    /// <summary>
    /// The collision layer, 0 to 31 (0 unless set). Solid shapes of two layers that the World's physics keeps apart
    /// pass through each other; trigger contacts are reported whatever the layers.
    /// </summary>
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = Math.Clamp(value, 0, PhysicsWorld.LayerCount - 1);
            MarkShapeChanged();
        }
    }

    /// <summary>The tag of the collider's object, which contact handlers compare.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>The library's fixtures built for the shape, each tagged with its <see cref="ShapePart"/>; none while unbuilt.</summary>
    internal Fixture[] Fixtures { get; set; } = [];

    /// <summary>The body of its own that carries the shape while the object has no rigid body.</summary>
    internal Body? StaticBody { get; set; }

    /// <summary>The rigid body the current shape was built on, null for the static body.</summary>
    internal RigidBody? BuiltOn { get; set; }

    internal Vector2 BuiltScale { get; set; }

    /// <summary>False until the shape matches the collider's fields, its body and its object's scale.</summary>
    internal bool Built { get; set; }

    /// <summary>Whether the shape built for one scale would differ from the one for another.</summary>
    internal virtual bool ShapeDiffers(Vector2 builtScale, Vector2 scale) => builtScale != scale;

    /// <summary>The shape relative to the object's position, the object's scale applied, in one or more pieces; none when it has no usable shape.</summary>
    internal abstract IReadOnlyList<Shape> CreateShapes(Vector2 scale);

    protected void MarkShapeChanged() => Built = false;

    protected internal sealed override void OnWake() => World.Physics.Add(this);

    protected internal sealed override void OnRemoved() => World.Physics.Remove(this);
}
