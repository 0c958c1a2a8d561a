using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace LastEmber.Engine.Physics;

/// <summary>An axis-aligned box that tests which shapes it touches; reused between queries.</summary>
internal sealed class BoxProbe
{
    private readonly QueryReportFixtureDelegate _report;
    private PolygonShape _shape = BoxPolygon.Create(Vector2.Zero, Vector2.One, 0);
    private Vector2 _shapeSize = Vector2.One;
    private AetherTransform _transform = AetherTransform.Identity;
    private List<Collider>? _touched;

    public BoxProbe() => _report = Report;

    /// <summary>Adds to <paramref name="touched"/> every collider whose shape touches the box, each once.</summary>
    public void Collect(AetherWorld space, Vector2 center, Vector2 size, List<Collider> touched)
    {
        var bounds = Place(center, size);
        _touched = touched;
        space.QueryAABB(_report, ref bounds);
        _touched = null;
    }

    /// <summary>Whether the box touches one part of a shape (a segment of an edge), for callers that go through shapes themselves.</summary>
    public bool Touches(Fixture fixture, int child, Vector2 center, Vector2 size)
    {
        Place(center, size);
        fixture.Body.GetTransform(out var bodyTransform);
        return Collision.TestOverlap(_shape, 0, fixture.Shape, child, ref _transform, ref bodyTransform);
    }

    private AABB Place(Vector2 center, Vector2 size)
    {
        size = Vector2.Abs(size);
        if (size != _shapeSize)
        {
            _shape = BoxPolygon.Create(Vector2.Zero, size, 0);
            _shapeSize = size;
        }
        _transform = new AetherTransform(center.ToAether(), 0);
        return new AABB((center - size / 2).ToAether(), (center + size / 2).ToAether());
    }

    private bool Report(Fixture fixture)
    {
        if (fixture.Tag is Collider collider && !_touched!.Contains(collider) && Touches(fixture)) _touched.Add(collider);
        return true;
    }

    private bool Touches(Fixture fixture)
    {
        fixture.Body.GetTransform(out var bodyTransform);
        for (var child = 0; child < fixture.Shape.ChildCount; child++)
            if (Collision.TestOverlap(_shape, 0, fixture.Shape, child, ref _transform, ref bodyTransform)) return true;
        return false;
    }
}
