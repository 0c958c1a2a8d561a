using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace LastEmber.Engine.Physics;

/// <summary>An axis-aligned box that tests which shapes it touches; reused between queries.</summary>
internal sealed class BoxProbe
{
    private readonly QueryReportFixtureDelegate _report;
    private DistanceProxy _proxy = BoxProxy(Vector2.One);
    private Vector2 _proxySize = Vector2.One;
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

    /// <summary>Whether the box touches one part of a collider's shape (a segment of an edge), for callers that go through shapes themselves.</summary>
    public bool Touches(Fixture fixture, int child, Vector2 center, Vector2 size)
    {
        Place(center, size);
        fixture.Body.GetTransform(out var bodyTransform);
        return ShapeOverlap.Touches(_proxy, _transform, ShapePart.Of(fixture).Proxies[child], bodyTransform);
    }

    private static DistanceProxy BoxProxy(Vector2 size) => new(BoxPolygon.Create(Vector2.Zero, size, 0), 0);

    private AABB Place(Vector2 center, Vector2 size)
    {
        size = Vector2.Abs(size);
        if (size != _proxySize)
        {
            _proxy = BoxProxy(size);
            _proxySize = size;
        }
        _transform = new AetherTransform(center.ToAether(), 0);
        return new AABB((center - size / 2).ToAether(), (center + size / 2).ToAether());
    }

    private bool Report(Fixture fixture)
    {
        // A collider in several pieces is reported by each piece, and listed once.
        if (fixture.Tag is ShapePart part && !_touched!.Contains(part.Collider) && Touches(fixture, part)) _touched.Add(part.Collider);
        return true;
    }

    private bool Touches(Fixture fixture, ShapePart part)
    {
        fixture.Body.GetTransform(out var bodyTransform);
        foreach (var proxy in part.Proxies)
            if (ShapeOverlap.Touches(_proxy, _transform, proxy, bodyTransform)) return true;
        return false;
    }
}
