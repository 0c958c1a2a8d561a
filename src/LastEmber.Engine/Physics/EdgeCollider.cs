using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace LastEmber.Engine.Physics;

/// <summary>A line through points relative to its object, scaled with it: walls and borders of a map.</summary>
public sealed class EdgeCollider : Collider
{
    // The library rejects segments shorter than its slop; such points are dropped.
    private const float ShortestSegment = 4 * AetherSettings.LinearSlop;
    private IReadOnlyList<Vector2> _points = [];

    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            _points = value.ToArray();
            MarkShapeChanged();
        }
    }

    internal override Shape? CreateShape(Vector2 scale)
    {
        var vertices = new Vertices();
        foreach (var point in _points)
        {
            var scaled = point * scale;
            if (!scaled.IsFinite()) continue;
            if (vertices.Count > 0 && Vector2.Distance(vertices[^1].ToNumerics(), scaled) < ShortestSegment) continue;
            vertices.Add(scaled.ToAether());
        }
        return vertices.Count < 2 ? null : new ChainShape(vertices);
    }
}
