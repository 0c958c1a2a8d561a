using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Physics;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// The map's static solid shapes as light sees them, fetched again whenever the physics layout changes, and the
/// shadows they throw from a point: each edge within reach whose back faces the light (or any edge of an open line)
/// casts a wedge reaching past the light's rim. A shape's faces towards the light stay lit, so a wall is seen; a
/// light standing inside a shape is not put out by it.
/// </summary>
public sealed class ShadowCaster
{
    // The far points of a wedge lie this many reaches out; with its middle point added, every part of the far end
    // lies outside the light's circle.
    private const float Throw = 2f;
    private const float OnTheLine = 1e-4f;
    private readonly List<Shape> _shapes = [];
    private World? _world;
    private int _layout = -1;

    /// <summary>Adds to <paramref name="triangles"/> (three corners each, world units) the shadows a light throws; returns whether any.</summary>
    public bool Cast(World world, Vector2 light, float radius, List<Vector2> triangles)
    {
        Refresh(world);
        var before = triangles.Count;
        foreach (var shape in _shapes)
        {
            if (shape.Lowest.X > light.X + radius || shape.Lowest.Y > light.Y + radius || shape.Highest.X < light.X - radius || shape.Highest.Y < light.Y - radius) continue;
            if (shape.Closed && Inside(shape, light)) continue;
            foreach (var edge in shape.Edges)
            {
                // Outward normals of a closed outline: an edge throws when the light is on its inner side.
                var facing = Vector2.Dot(edge.Outward, edge.From - light);
                if (shape.Closed ? facing <= OnTheLine : MathF.Abs(facing) <= OnTheLine) continue;
                if (Distance(light, edge.From, edge.To) >= radius) continue;
                AddWedge(light, edge.From, edge.To, radius * Throw, triangles);
            }
        }
        return triangles.Count > before;
    }

    private static void AddWedge(Vector2 light, Vector2 from, Vector2 to, float reach, List<Vector2> triangles)
    {
        var farFrom = Away(light, from, reach);
        var farTo = Away(light, to, reach);
        var farMiddle = Away(light, (from + to) / 2, reach);
        triangles.AddRange([from, to, farTo, from, farTo, farMiddle, from, farMiddle, farFrom]);
    }

    // The physics shapes are convex: a point is inside when it is on the inner side of every edge.
    private static bool Inside(Shape shape, Vector2 point)
    {
        foreach (var edge in shape.Edges)
            if (Vector2.Dot(edge.Outward, edge.From - point) <= 0) return false;
        return true;
    }

    private void Refresh(World world)
    {
        if (_world == world && _layout == world.Physics.StaticLayout) return;
        _world = world;
        _layout = world.Physics.StaticLayout;
        _shapes.Clear();
        foreach (var outline in world.Physics.StaticOutlines()) _shapes.Add(Shape.Of(outline));
    }

    private static Vector2 Away(Vector2 light, Vector2 point, float reach)
    {
        var direction = point - light;
        var length = direction.Length();
        return length < 1e-5f ? point : point + direction / length * reach;
    }

    private static float Distance(Vector2 point, Vector2 from, Vector2 to)
    {
        var along = to - from;
        var share = Math.Clamp(Vector2.Dot(point - from, along) / along.LengthSquared(), 0, 1);
        return Vector2.Distance(point, from + along * share);
    }

    private readonly record struct Edge(Vector2 From, Vector2 To, Vector2 Outward);

    private sealed record Shape(Edge[] Edges, bool Closed, Vector2 Lowest, Vector2 Highest)
    {
        public static Shape Of(StaticOutline outline)
        {
            var points = outline.Points;
            var edges = new List<Edge>();
            var count = outline.Closed ? points.Count : points.Count - 1;
            for (var i = 0; i < count; i++)
            {
                var (from, to) = (points[i], points[(i + 1) % points.Count]);
                if (from == to) continue;
                var along = Vector2.Normalize(to - from);
                edges.Add(new Edge(from, to, new Vector2(along.Y, -along.X)));
            }
            return new Shape([.. edges], outline.Closed, points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
        }
    }
}
