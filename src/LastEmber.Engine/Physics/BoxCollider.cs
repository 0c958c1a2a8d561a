using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace LastEmber.Engine.Physics;

/// <summary>An axis-aligned box centred on its object's position plus an offset, both scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private const float Density = 1;
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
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

    // A character turning round flips its x scale; a centred box is the same shape either way and is not rebuilt.
    internal override bool ShapeDiffers(Vector2 builtScale, Vector2 scale) =>
        _offset * builtScale != _offset * scale || Vector2.Abs(_size * builtScale) != Vector2.Abs(_size * scale);

    // A mirrored object (negative x scale) mirrors the offset but keeps its size.
    internal override IReadOnlyList<Shape> CreateShapes(Vector2 scale) => [BoxPolygon.Create(_offset * scale, Vector2.Abs(_size * scale), Density)];
}
