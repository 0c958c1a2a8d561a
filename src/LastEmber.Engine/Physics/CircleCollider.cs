using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace LastEmber.Engine.Physics;

/// <summary>
/// A circle centred on its object's position plus an offset, both scaled with the object (the radius by the larger
/// of the two scales). Against a wall's corner it slides round instead of catching, as a walker's feet should.
/// </summary>
public sealed class CircleCollider : Collider
{
    private const float Density = 1;
    private const float SmallestRadius = 0.001f;
    private float _radius = 0.5f;
    private Vector2 _offset;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeChanged();
        }
    }

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            MarkShapeChanged();
        }
    }

    // A character turning round flips its x scale; a centred circle is the same either way and is not rebuilt.
    internal override bool ShapeDiffers(Vector2 builtScale, Vector2 scale) =>
        _offset * builtScale != _offset * scale || ScaledRadius(builtScale) != ScaledRadius(scale);

    internal override IReadOnlyList<Shape> CreateShapes(Vector2 scale)
    {
        var center = _offset * scale;
        return [new CircleShape(ScaledRadius(scale), Density) { Position = center.IsFinite() ? center.ToAether() : default }];
    }

    private float ScaledRadius(Vector2 scale)
    {
        var radius = MathF.Abs(_radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return float.IsFinite(radius) ? MathF.Max(radius, SmallestRadius) : SmallestRadius;
    }
}
