/*
 * Tests rigid body movement, solid collisions and layers, and the box and outline queries of the
 * physics world. A typical test places objects with PhysicsScene, calls Run so new colliders take
 * part, then moves a body and steps one frame at a time. MovePosition only requests a place, and
 * the following step carries it out against the walls. Expected ranges follow from the shapes'
 * edges, with a small allowance for the gap the solver leaves. Each test has its own world, and
 * one of them steps many worlds at once.
 */
using System.Numerics;
using LastEmber.Engine.Physics;

namespace LastEmber.Engine.Tests.Physics;

public class BodyAndQueryTests
{
    [Fact]
    public void OverlapBoxReturnsEveryTouchedColliderAndNoneOutside()
    {
        var scene = new PhysicsScene();
        var inside = scene.Box("Inside", Vector2.Zero, new Vector2(0.5f));
        var trigger = scene.Box("Trigger", new Vector2(1.2f, 0), new Vector2(0.5f), trigger: true);
        var body = scene.Box("Body", new Vector2(0, -1.2f), new Vector2(0.5f), body: true);
        var edge = scene.Edge("Edge", new Vector2(-5, 0.9f), new Vector2(5, 0.9f));
        // Mirrored and doubled: 1 unit wide, so it reaches x = -0.9; unscaled it would stop short at -1.15.
        var mirrored = scene.Box("Mirrored", new Vector2(-1.4f, 0), new Vector2(0.5f));
        mirrored.Transform.LocalScale = new Vector3(-2, 1, 1);
        // The query covers -1 to 1 on both axes. This box begins at 1.05 in x and y and the next
        // at y = 1.15, while the trigger and the body reach in to 0.95 and -0.95. The parallel
        // edge lies 0.1 below the area, and the last box would match by place but is inactive.
        scene.Box("Beyond the corner", new Vector2(1.3f, 1.3f), new Vector2(0.5f));
        scene.Box("Past the side", new Vector2(0, 1.4f), new Vector2(0.5f));
        scene.Edge("Parallel edge", new Vector2(-5, -1.1f), new Vector2(-1.1f, -1.1f));
        scene.Box("Inactive", Vector2.Zero, new Vector2(0.5f)).SetActive(false);
        scene.Run();

        var touched = scene.World.Physics.OverlapBox(Vector2.Zero, new Vector2(2, 2)).Select(c => c.GameObject.Name);

        // Both lists are sorted because the query's order is not part of the test; a collider
        // returned twice would still fail.
        Assert.Equal(new[] { inside, trigger, body, edge, mirrored }.Select(o => o.Name).Order(), touched.Order());
    }

    [Theory]
    [InlineData("box")]
    [InlineData("edge")]
    public void MovePositionStopsAtAWall(string wall)
    {
        var scene = new PhysicsScene();
        var mover = scene.Box("Survivor", Vector2.Zero, Vector2.One, body: true);
        if (wall == "box") scene.Box("Wall", new Vector2(2.5f, 0), new Vector2(1, 10));
        else scene.Edge("Wall", new Vector2(2, -5), new Vector2(2, 5));
        scene.Run();
        var rigidBody = mover.GetComponent<RigidBody>()!;

        for (var frame = 0; frame < 30; frame++)
        {
            // The goal is taken from the current position each time, so blocked moves do not add
            // up into a jump through the wall.
            rigidBody.MovePosition(rigidBody.Position + new Vector2(0.25f, 0));
            scene.Run(1);
        }

        // Either wall has its face at x = 2 and the mover is half a unit wide from its centre, so
        // contact is at 1.5. Unblocked, 30 frames would carry it to 7.5.
        Assert.InRange(rigidBody.Position.X, 1.45f, 1.5f);
        Assert.Equal(rigidBody.Position, mover.Transform.Position2D);
    }

    [Fact]
    public void WorldsSteppingOnDifferentThreadsEachKeepTheirOwnWalls()
    {
        // As rooms of a server do: every world has its wall somewhere else, and all of them step at once.
        var stops = new float[16];
        Parallel.For(0, stops.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, room =>
        {
            // Walls stand at 2, 5.5, 9 and so on, with each mover starting 2 units before its own.
            // State leaking between worlds would show as a stop at the wrong distance.
            var wallX = 2 + room * 3.5f;
            var scene = new PhysicsScene();
            var mover = scene.Box("Survivor", new Vector2(wallX - 2, room), Vector2.One, body: true).GetComponent<RigidBody>()!;
            scene.Edge("Wall", new Vector2(wallX, room - 5), new Vector2(wallX, room + 5), new Vector2(wallX + 1, room + 5));
            scene.Run();
            for (var frame = 0; frame < 60; frame++)
            {
                mover.MovePosition(mover.Position + new Vector2(0.25f, 0));
                scene.Run(1);
            }
            // Each room writes only its own array slot, so no lock is needed, and the results are
            // checked after all the rooms have finished.
            stops[room] = wallX - mover.Position.X;
        });

        Assert.All(stops, gap => Assert.InRange(gap, 0.5f, 0.55f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FeetThatClipAWallsCornerCatchOnItAsABoxAndSlideRoundItAsACircle(bool circle)
    {
        // Walking north a tenth of a unit into the line of a block's side, as a player a few pixels off a row does.
        var scene = new PhysicsScene();
        // The block spans -0.5 to 0.5 in x and starts at y = 1.5. The feet span 0.4 to 0.8 in x,
        // so they overlap its side by 0.1, while the circle's centre at 0.6 lies outside the
        // corner and can be pushed sideways.
        scene.Box("Block", new Vector2(0, 2), Vector2.One);
        var walker = new GameObject(scene.World, "Walker");
        walker.Transform.Position = new Vector3(0.6f, 0, 0);
        var body = walker.AddComponent(new RigidBody());
        if (circle) walker.AddComponent(new CircleCollider { Radius = 0.2f, Offset = new Vector2(0, -0.25f) });
        else walker.AddComponent(new BoxCollider { Size = new Vector2(0.4f, 0.4f), Offset = new Vector2(0, -0.25f) });
        scene.Run();

        for (var frame = 0; frame < 90; frame++)
        {
            // As a walking character moves: by position, under the solver.
            body.MovePosition(body.Position + new Vector2(0, 0.05f));
            scene.Run(1);
        }

        // The circle must get past the block, whose top is at 2.5; 90 free frames would cover 4.5
        // units. The box's top edge is 0.05 below the body's position, so it meets the block at a
        // height of 1.55.
        if (circle) Assert.True(body.Position.Y > 3, $"The circle stopped at {body.Position}.");
        else Assert.InRange(body.Position.Y, 1.5f, 1.56f);
    }

    [Theory]
    [InlineData(false, 1.45f, 1.5f)] // same layers: the hunter stops against the other body
    [InlineData(true, 3.4f, 3.6f)]   // layers kept apart: it walks through, still touching its reach trigger
    public void LayersKeptApartPassThroughEachOtherButTriggersStillTouch(bool apart, float lowest, float highest)
    {
        const int Survivors = 1, Monsters = 2;
        var scene = new PhysicsScene();
        // The two objects are on different layers in both cases; only this call decides whether
        // those layers collide.
        if (apart) scene.World.Physics.IgnoreCollisions(Survivors, Monsters);
        var hunter = scene.Box("Hunter", Vector2.Zero, Vector2.One, body: true);
        hunter.GetComponent<BoxCollider>()!.Layer = Monsters;
        var prey = scene.Box("Prey", new Vector2(2.5f, 0), Vector2.One, body: true, tag: "Avatar");
        prey.GetComponent<BoxCollider>()!.Layer = Survivors;
        // The prey is held in place, so only the layers decide whether the hunter gets past it.
        prey.GetComponent<RigidBody>()!.Remove();
        // This trigger reaches 0.6 from the centre, 0.1 further than the solid box, so it touches
        // the prey even when the hunter is stopped at its face.
        hunter.AddComponent(new BoxCollider { Size = new Vector2(1.2f), IsTrigger = true, Layer = Monsters });
        scene.Run();
        var rigidBody = hunter.GetComponent<RigidBody>()!;

        for (var frame = 0; frame < 14; frame++)
        {
            rigidBody.MovePosition(rigidBody.Position + new Vector2(0.25f, 0));
            scene.Run(1);
        }

        // The prey's near face is at x = 2, which stops the hunter's centre at 1.5. Passing
        // freely, 14 moves of 0.25 bring it to 3.5.
        Assert.InRange(rigidBody.Position.X, lowest, highest);
        Assert.Contains("enter Avatar", PhysicsScene.Contacts(hunter));
    }

    [Fact]
    public void MovePositionTakesEffectInTheNextStepAndKeepsTheGameVelocity()
    {
        var scene = new PhysicsScene();
        var mover = scene.Box("Survivor", Vector2.Zero, Vector2.One, body: true);
        scene.Run();
        var rigidBody = mover.GetComponent<RigidBody>()!;

        rigidBody.Velocity = new Vector2(0, 1);
        rigidBody.MovePosition(new Vector2(1, 0));
        // The request alone must not move the transform; that happens in the step.
        Assert.Equal(Vector2.Zero, mover.Transform.Position2D);
        scene.Run(1);
        // The y value is still 0, so the requested move replaces the velocity's movement for that
        // step instead of adding to it.
        AssertNear(new Vector2(1, 0), mover.Transform.Position2D);
        Assert.Equal(new Vector2(0, 1), rigidBody.Velocity);

        scene.Run(1);
        // With no new request the kept velocity acts again: 1 unit a second over a 0.02 second
        // step gives 0.02.
        AssertNear(new Vector2(1, 0.02f), mover.Transform.Position2D);
    }

    [Fact]
    public void TransformMovedByOtherCodeIsCarriedIntoTheBody()
    {
        var scene = new PhysicsScene();
        var mover = scene.Box("Survivor", Vector2.Zero, Vector2.One, body: true);
        scene.Run();

        mover.Transform.Position = new Vector3(5, 5, -1);
        scene.Run(1);

        // The body is two-dimensional, so the z value of -1 must survive the copying between
        // transform and body.
        Assert.Equal(new Vector3(5, 5, -1), mover.Transform.Position);
        Assert.Equal(new Vector2(5, 5), mover.GetComponent<RigidBody>()!.Position);
    }

    [Fact]
    public void RemovedRigidBodyLeavesStaticCollidersThatFollowTheTransform()
    {
        var scene = new PhysicsScene();
        var copy = scene.Box("Copy", Vector2.Zero, Vector2.One, body: true, tag: "Avatar");
        var zone = scene.Box("Zone", new Vector2(4, 0), Vector2.One, trigger: true, body: true, tag: "FireOff");
        scene.Run();
        copy.GetComponent<RigidBody>()!.Velocity = new Vector2(1, 0);
        scene.Run(1);

        copy.GetComponent<RigidBody>()!.Remove();
        // Runs a step after the removal before noting the place, so the five frames that follow
        // show whether the old velocity still has any effect.
        scene.Run(1);
        var stopped = copy.Transform.Position2D;
        scene.Run(5);
        Assert.Equal(stopped, copy.Transform.Position2D);

        // Without a body the transform alone decides where the collider is: the query must find it
        // at the new place and no longer at the old one.
        copy.Transform.Position = new Vector3(4, 0, 0);
        scene.Run(3);
        Assert.Contains(scene.World.Physics.OverlapBox(new Vector2(4, 0), new Vector2(0.1f)), c => c.GameObject == copy);
        Assert.DoesNotContain(scene.World.Physics.OverlapBox(stopped, new Vector2(0.1f)), c => c.GameObject == copy);
        // The zone still has a body, so it meets the now static collider.
        Assert.Equal(["enter FireOff"], PhysicsScene.Contacts(copy));
    }

    [Fact]
    public void StaticOutlinesAreTheSolidStaticShapesInWorldPlacesCounterClockwise()
    {
        var scene = new PhysicsScene();
        scene.Box("Wall", new Vector2(3, 1), new Vector2(2, 1));
        scene.Edge("Border", new Vector2(-5, -2), new Vector2(5, -2));
        scene.Box("Walker", Vector2.Zero, Vector2.One, body: true);
        scene.Box("Zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        scene.Run();
        var layout = scene.World.Physics.StaticLayout;

        var outlines = scene.World.Physics.StaticOutlines();

        // Only the wall and the border count: the walker is left out for its body and the zone for
        // being a trigger.
        Assert.Equal(2, outlines.Count);
        // A box gives a closed outline and an edge an open one, which tells the two apart whatever
        // their order.
        var wall = outlines.Single(o => o.Closed);
        var (min, max) = (wall.Points.Aggregate(Vector2.Min), wall.Points.Aggregate(Vector2.Max));
        AssertNear(new Vector2(2, 0.5f), min);
        AssertNear(new Vector2(4, 1.5f), max);
        // Counter-clockwise: the signed area is positive.
        var area = wall.Points.Select((p, i) => p.X * wall.Points[(i + 1) % 4].Y - wall.Points[(i + 1) % 4].X * p.Y).Sum();
        // The sum is twice the signed area, so this 2 by 1 wall gives 4 when counter-clockwise and
        // -4 when clockwise; the remainder by 4 joins the last corner to the first.
        Assert.True(area > 0, $"The wall's outline runs clockwise ({area}).");
        var border = outlines.Single(o => !o.Closed);
        AssertNear(new Vector2(-5, -2), border.Points[0]);
        AssertNear(new Vector2(5, -2), border.Points[^1]);

        // A wall that goes changes the layout, so whoever keeps outlines knows to fetch them again.
        scene.World.Find("Wall")!.SetActive(false);
        // The layout value is compared after a step, once the deactivation has reached the physics
        // world.
        scene.Run(1);
        Assert.NotEqual(layout, scene.World.Physics.StaticLayout);
        Assert.Single(scene.World.Physics.StaticOutlines());
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
