/*
 * Runs ShadowCaster on a small physics world and checks whether chosen points fall under the
 * triangles it fills in. Each test places colliders and steps the world before casting from a
 * light with a reach of 3. Covered then reads the list three corners at a time, and a point counts
 * as shadowed when at least one triangle holds it.
 */
using System.Numerics;
using LastEmber.Desktop.Drawing;
using LastEmber.Engine;
using LastEmber.Engine.Physics;

namespace LastEmber.Desktop.Tests;

/// <summary>The shadows that the map's static shapes throw from a light, worked out without a window.</summary>
public sealed class ShadowCasterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each row, so blocks placed for one case do not reach the
    /// next.
    /// </summary>
    private readonly World _world = new(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"{Guid.NewGuid()}.json") });
    private readonly ShadowCaster _caster = new();

    // A light at the origin reaching 3 units; a wall block of 1 unit at (2, 0) unless the row moves the light.
    public static TheoryData<string, float, float, float, float, bool> Points => new()
    {
        { "behind the block", 0, 0, 3.5f, 0, true },
        { "beyond its corner, along the light's ray", 0, 0, 3.2f, 0.7f, true },
        { "the block's own face towards the light", 0, 0, 1.6f, 0, false },
        { "inside the block: its top is seen, it is not put out", 0, 0, 2, 0, false },
        { "beside the block", 0, 0, 3, 1.5f, false },
        { "on the open side", 0, 0, -2, 0, false },
        { "a light standing inside the block", 2, 0, 3.5f, 0, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void AWallBlockShadowsWhatLiesBehindItFromTheLight(string what, float lightX, float lightY, float x, float y, bool shadowed)
    {
        // The block's near corner is (1.5, 0.5), so from the origin its shadow edge rises 1 in 3:
        // at x = 3.2 it reaches 1.07, above 0.7, and at x = 3 only 1, below 1.5.
        Block(new Vector2(2, 0));
        var triangles = new List<Vector2>();

        // Points at x = 3.5 lie past the reach of 3, so the triangles must extend beyond it.
        _caster.Cast(_world, new Vector2(lightX, lightY), 3, triangles);

        Assert.True(Covered(triangles, new Vector2(x, y)) == shadowed, $"{what}: {(shadowed ? "lit" : "in shadow")}.");
    }

    [Fact]
    public void OnlyShapesWithinReachThrowAndAnOpenLineThrowsFromEitherSide()
    {
        Block(new Vector2(10, 0));
        var wall = new GameObject(_world, "Border");
        wall.AddComponent(new EdgeCollider { Points = [new Vector2(-1, 2), new Vector2(1, 2)] });
        // Block stepped before the wall existed, so the wall needs steps of its own.
        _world.Step(FrameClock.FixedStep);
        _world.Step(FrameClock.FixedStep);
        var triangles = new List<Vector2>();

        Assert.True(_caster.Cast(_world, Vector2.Zero, 3, triangles));
        Assert.True(Covered(triangles, new Vector2(0, 2.5f)));
        Assert.False(Covered(triangles, new Vector2(10, 0.8f)), "The block far away throws nothing.");
        // Emptied so that only the second cast, from the wall's other side, can satisfy the last
        // check.
        triangles.Clear();
        Assert.True(_caster.Cast(_world, new Vector2(0, 4), 3, triangles));
        Assert.True(Covered(triangles, new Vector2(0, 1.5f)));
    }

    public void Dispose() => _world.Shutdown();

    private void Block(Vector2 at)
    {
        var block = new GameObject(_world, "Wall");
        block.Transform.Position = new Vector3(at, 0);
        block.AddComponent(new BoxCollider());
        // Static shapes are built by the first physics step after they start.
        _world.Step(FrameClock.FixedStep);
        _world.Step(FrameClock.FixedStep);
    }

    private static bool Covered(List<Vector2> triangles, Vector2 point)
    {
        for (var i = 0; i < triangles.Count; i += 3)
            if (Inside(triangles[i], triangles[i + 1], triangles[i + 2], point)) return true;
        return false;
    }

    private static bool Inside(Vector2 a, Vector2 b, Vector2 c, Vector2 point)
    {
        // The cross product's sign tells the side: from (0, 0) to (1, 0), the point (0, 1) gives
        // +1.
        static float Side(Vector2 from, Vector2 to, Vector2 p) => (to.X - from.X) * (p.Y - from.Y) - (to.Y - from.Y) * (p.X - from.X);
        var (ab, bc, ca) = (Side(a, b, point), Side(b, c, point), Side(c, a, point));
        // Accepts either winding, and a point on an edge, where the product is 0, counts as
        // inside.
        return (ab >= 0 && bc >= 0 && ca >= 0) || (ab <= 0 && bc <= 0 && ca <= 0);
    }
}
