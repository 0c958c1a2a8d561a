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

    // Each segment is an edge of its own, not one chain: the library evaluates every chain contact through a single
    // edge it shares between all its worlds, so rooms stepping on different threads would push through each other's
    // walls. The segments keep their neighbours as the chain's own would, so a walker slides over the joints.
    internal override IReadOnlyList<Shape> CreateShapes(Vector2 scale)
    {
        var vertices = new Vertices();
        foreach (var point in _points)
        {
            var scaled = point * scale;
            if (!scaled.IsFinite()) continue;
            if (vertices.Count > 0 && Vector2.Distance(vertices[^1].ToNumerics(), scaled) < ShortestSegment) continue;
            vertices.Add(scaled.ToAether());
        }
        if (vertices.Count < 2) return [];
        var line = new ChainShape(vertices);
        return Enumerable.Range(0, line.ChildCount).Select(line.GetChildEdge).ToArray();
    }
}
