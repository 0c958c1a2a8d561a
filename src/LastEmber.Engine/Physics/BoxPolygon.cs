using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace LastEmber.Engine.Physics;

/// <summary>Axis-aligned box polygons whose outer surface, skin included, is exactly the size asked for.</summary>
internal static class BoxPolygon
{
    // The library pads every polygon by a thin skin; shrinking the core by it keeps walls and queries where the
    // set-up put them instead of a hundredth of a unit further out.
    private const float SmallestHalfExtent = 0.001f;

    public static PolygonShape Create(Vector2 center, Vector2 size, float density)
    {
        var half = new Vector2(HalfExtent(size.X), HalfExtent(size.Y));
        var vertices = PolygonTools.CreateRectangle(half.X, half.Y);
        if (center.IsFinite()) vertices.Translate(center.ToAether());
        return new PolygonShape(vertices, density);
    }

    private static float HalfExtent(float size)
    {
        var half = float.IsFinite(size) ? MathF.Abs(size) / 2 - AetherSettings.PolygonRadius : 0;
        return MathF.Max(half, SmallestHalfExtent);
    }
}
