/*
 * Moves a point of a drawn line and checks that the edge collider beside it follows, both in its
 * points and in what the physics world finds.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Match;

namespace LastEmber.Game.Tests.Maps;

/// <summary>The golden ray keeps its collider on the first segment of its line as the line moves.</summary>
public sealed class GoldenRayTests
{
    [Fact]
    public void TheColliderFollowsTheFirstSegmentOfTheDrawnLine()
    {
        var world = GameRoom.NewWorld();
        var ray = new GameObject(world, "GoldenRay");
        ray.Transform.Position = new Vector3(1, 1, 0);
        var line = ray.AddComponent(new LineRenderer());
        line.SetPositions([new Vector3(1, 1, 0), new Vector3(5, 1, 0), new Vector3(5, 4, 0)]);
        var collider = ray.AddComponent(new EdgeCollider());
        ray.AddComponent(new GoldenRay { linePoints = [Vector2.Zero, Vector2.Zero] });
        world.Step(1f / 60);
        // The line is in world coordinates and the collider relative to its object at (1, 1), so
        // the end at (5, 1) becomes (4, 0). The third point plays no part.
        Assert.Equal([new Vector2(0, 0), new Vector2(4, 0)], collider.Points);
        Assert.Contains(collider, world.Physics.OverlapBox(new Vector2(3, 1), new Vector2(0.2f, 0.2f)));

        line.SetPosition(1, new Vector3(1, 6, 0));
        world.Step(1f / 60);
        Assert.Equal([new Vector2(0, 0), new Vector2(0, 5)], collider.Points);
        // The old place must be free as well, or the physics world would still hold the earlier
        // shape.
        Assert.Empty(world.Physics.OverlapBox(new Vector2(3, 1), new Vector2(0.2f, 0.2f)));
        Assert.Contains(collider, world.Physics.OverlapBox(new Vector2(1, 4), new Vector2(0.2f, 0.2f)));
    }
}
