using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace LastEmber.Engine.Physics;

/// <summary>
/// The edge of one static solid shape in world units, for what walls must stop besides walkers (light): a closed
/// outline runs counter-clockwise, so each edge's outside is on its right; an open line runs as it was laid.
/// </summary>
public sealed record StaticOutline(IReadOnlyList<Vector2> Points, bool Closed)
{
    /// <summary>The outline of a fixture's shape where its body stands; null for shapes without straight edges.</summary>
    internal static StaticOutline? Of(Fixture fixture)
    {
        var place = fixture.Body.GetTransform();
        var (vertices, closed) = fixture.Shape switch
        {
            PolygonShape polygon => (polygon.Vertices, true),
            EdgeShape edge => (new nkast.Aether.Physics2D.Common.Vertices { edge.Vertex1, edge.Vertex2 }, false),
            _ => (null, false),
        };
        if (vertices is null || vertices.Count < 2) return null;
        var points = new Vector2[vertices.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var point = vertices[i].ToNumerics();
            if (closed) point += SkinOffset(vertices, i, fixture.Shape.Radius);
            points[i] = nkast.Aether.Physics2D.Common.Transform.Multiply(point.ToAether(), ref place).ToNumerics();
        }
        return new StaticOutline(points, closed);
    }

    // A polygon's core lies inside its thin skin; moving each corner out along both edges' normals gives the surface
    // that the set-up asked for (the skin's rounded corners become sharp ones).
    private static Vector2 SkinOffset(nkast.Aether.Physics2D.Common.Vertices vertices, int corner, float skin)
    {
        var before = vertices[(corner + vertices.Count - 1) % vertices.Count].ToNumerics();
        var at = vertices[corner].ToNumerics();
        var after = vertices[(corner + 1) % vertices.Count].ToNumerics();
        var (incoming, outgoing) = (Outward(before, at), Outward(at, after));
        var bend = 1 + Vector2.Dot(incoming, outgoing);
        return bend < 1e-3f ? Vector2.Zero : skin * (incoming + outgoing) / bend;
    }

    // Counter-clockwise, the outside of an edge is on its right.
    private static Vector2 Outward(Vector2 from, Vector2 to)
    {
        var along = to - from;
        return along == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(new Vector2(along.Y, -along.X));
    }
}
