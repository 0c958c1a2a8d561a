using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace LastEmber.Engine.Physics;

/// <summary>The library's exact touch test between parts of two shapes, on proxies built once instead of on every test.</summary>
internal static class ShapeOverlap
{
    // The library's own overlap test counts shapes closer than this, their skins included, as touching.
    private const float TouchingDistance = 10 * AetherSettings.Epsilon;

    /// <summary>One proxy for each part of a shape (each segment of an edge), in the shape's body's frame.</summary>
    public static DistanceProxy[] Proxies(Shape shape)
    {
        var proxies = new DistanceProxy[shape.ChildCount];
        for (var child = 0; child < proxies.Length; child++) proxies[child] = new DistanceProxy(shape, child);
        return proxies;
    }

    public static bool Touches(in DistanceProxy a, in AetherTransform placeA, in DistanceProxy b, in AetherTransform placeB)
    {
        var input = new DistanceInput { ProxyA = a, ProxyB = b, TransformA = placeA, TransformB = placeB, UseRadii = true };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < TouchingDistance;
    }
}
