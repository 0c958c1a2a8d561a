/*
 * Tests when touching triggers report a begin and an end, and to whom. PhysicsScene.Box gives each
 * object a ContactRecorder, which adds a line with the other collider's tag for every call. Tests
 * move, remove, flip or reactivate objects, run some frames and compare the recorded lines. Those
 * lists are never cleared, so a later check repeats the earlier entries and also catches
 * duplicates.
 */
using System.Numerics;
using LastEmber.Engine.Physics;

namespace LastEmber.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>
    /// Says which object of the pair carries the trigger and whether the still one has a body too;
    /// the mover has a body in each case.
    /// </summary>
    public enum Layout { MoverIsTrigger, StaticIsTrigger, BothBodiesOneTrigger }

    public enum Removal { ComponentRemoved, ObjectDestroyed, ObjectDeactivated }

    [Theory]
    [InlineData(Layout.MoverIsTrigger)]
    [InlineData(Layout.StaticIsTrigger)]
    [InlineData(Layout.BothBodiesOneTrigger)]
    public void BeginAndEndReachBothObjectsWithTheOtherTag(Layout layout)
    {
        var scene = new PhysicsScene();
        // The mover is a trigger only in the first layout and the paper in the other two, so
        // exactly one of the pair is a trigger each time.
        var mover = scene.Box("Survivor", new Vector2(-3, 0), Vector2.One, trigger: layout == Layout.MoverIsTrigger, body: true, tag: "Avatar");
        var paper = scene.Box("Paper", Vector2.Zero, Vector2.One, trigger: layout != Layout.MoverIsTrigger, body: layout == Layout.BothBodiesOneTrigger, tag: "Note");
        scene.Run();

        mover.GetComponent<RigidBody>()!.MovePosition(Vector2.Zero);
        scene.Run(3);
        Assert.Equal(["enter Note"], PhysicsScene.Contacts(mover));
        Assert.Equal(["enter Avatar"], PhysicsScene.Contacts(paper));

        mover.GetComponent<RigidBody>()!.MovePosition(new Vector2(-3, 0));
        scene.Run(3);
        // The full history is compared: a second begin while the two rested on each other would
        // show up here as an extra line.
        Assert.Equal(["enter Note", "exit Note"], PhysicsScene.Contacts(mover));
        Assert.Equal(["enter Avatar", "exit Avatar"], PhysicsScene.Contacts(paper));
    }

    [Fact]
    public void SolidShapesAndStaticPairsReportNothing()
    {
        // Two silent pairs are set up: a moving solid body against a solid crate, and two
        // overlapping triggers of which neither has a body.
        var scene = new PhysicsScene();
        var mover = scene.Box("Survivor", new Vector2(-3, 0), Vector2.One, body: true);
        var crate = scene.Box("Crate", Vector2.Zero, Vector2.One);
        var zone = scene.Box("Zone", new Vector2(5, 0), Vector2.One, trigger: true);
        var pickup = scene.Box("Pickup", new Vector2(5, 0), Vector2.One, trigger: true);
        scene.Run();

        mover.GetComponent<RigidBody>()!.MovePosition(Vector2.Zero);
        scene.Run(3);

        Assert.All(new[] { mover, crate, zone, pickup }, o => Assert.Empty(PhysicsScene.Contacts(o)));
    }

    [Fact]
    public void ABoxThatIgnoresTriggersBlocksButLeavesTheTouchingToItsObjectsTrigger()
    {
        // A walker blocked by small feet low on its body and reached by a body-sized trigger.
        var scene = new PhysicsScene();
        var walker = scene.Box("Walker", new Vector2(-1.5f, 0), Vector2.One, trigger: true, body: true, tag: "Avatar");
        // The feet cover -0.5 to -0.2 in height relative to the walker, and the paper -0.5 to
        // -0.3, so at the origin the paper is within the feet and the large trigger alike.
        walker.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.3f), Offset = new Vector2(0, -0.35f), IgnoresTriggers = true });
        var paper = scene.Box("Paper", new Vector2(0, -0.4f), new Vector2(0.2f), trigger: true, tag: "Note");
        var wall = scene.Box("Wall", new Vector2(0, 2), new Vector2(10, 1));
        // The wall stays solid for the feet, but the walker's trigger passing over it must not be
        // reported.
        wall.GetComponent<BoxCollider>()!.IgnoresTriggers = true;
        scene.Run();
        var body = walker.GetComponent<RigidBody>()!;

        // The paper lies inside both of the walker's boxes: one contact, not two.
        body.MovePosition(Vector2.Zero);
        scene.Run(3);
        Assert.Equal(["enter Note"], PhysicsScene.Contacts(walker));
        Assert.Equal(["enter Avatar"], PhysicsScene.Contacts(paper));

        // Walking up, the feet stop at the wall while the head is already over it; the wall's trigger-blind box
        // reports no touch with the walker's trigger.
        for (var frame = 0; frame < 20; frame++)
        {
            body.MovePosition(body.Position + new Vector2(0, 0.25f));
            scene.Run(1);
        }
        // The wall's lower face is at 1.5 and the top of the feet is 0.2 below the centre, so the
        // walker stops at 1.7 with its head at 2.2. Unblocked, it would have reached 5.
        Assert.InRange(body.Position.Y, 1.65f, 1.71f);
        Assert.Equal(["enter Note", "exit Note"], PhysicsScene.Contacts(walker));
        Assert.Empty(PhysicsScene.Contacts(wall));
    }

    [Theory]
    [InlineData(Removal.ComponentRemoved)]
    [InlineData(Removal.ObjectDestroyed)]
    [InlineData(Removal.ObjectDeactivated)]
    public void RemovedColliderEndsItsContactsAndReportsNoMore(Removal removal)
    {
        var scene = new PhysicsScene();
        var survivor = scene.Box("Survivor", Vector2.Zero, Vector2.One, body: true, tag: "Avatar");
        var paper = scene.Box("Paper", Vector2.Zero, Vector2.One, trigger: true, tag: "Note");
        // The contact has to be running before the removal, or there would be no end to report.
        scene.Run(3);
        Assert.Equal(["enter Note"], PhysicsScene.Contacts(survivor));

        switch (removal)
        {
            case Removal.ComponentRemoved: paper.GetComponent<BoxCollider>()!.Remove(); break;
            case Removal.ObjectDestroyed: paper.Destroy(); break;
            case Removal.ObjectDeactivated: paper.SetActive(false); break;
        }
        scene.Run(5);

        // The survivor must hear exactly one end, whichever way the paper went, and nothing in the
        // remaining frames.
        Assert.Equal(["enter Note", "exit Note"], PhysicsScene.Contacts(survivor));
        Assert.DoesNotContain(scene.World.Physics.OverlapBox(Vector2.Zero, Vector2.One), c => c.GameObject == paper);
    }

    [Fact]
    public void TurningAroundWhileTouchingKeepsTheContact()
    {
        // A monster turns by the sign of its x scale; a fresh begin on every turn would hit a survivor again.
        var scene = new PhysicsScene();
        var monster = scene.Box("Monster", Vector2.Zero, Vector2.One, trigger: true, body: true, tag: "Enemy");
        // The offset makes the box differ when mirrored: at scale 2 it spans -0.8 to 1.2, at -2 it
        // spans -1.2 to 0.8. Both cover the survivor, so the shape changes while the touch goes
        // on.
        monster.GetComponent<BoxCollider>()!.Offset = new Vector2(0.1f, 0);
        var survivor = scene.Box("Survivor", Vector2.Zero, Vector2.One, body: true, tag: "Avatar");
        scene.Run(3);

        for (var turn = 0; turn < 6; turn++)
        {
            monster.Transform.LocalScale = new Vector3(turn % 2 == 0 ? -2 : 2, 2, 1);
            scene.Run(1);
        }

        // One begin and no end after six turns, the first of which also doubles the monster's
        // size.
        Assert.Equal(["enter Avatar"], PhysicsScene.Contacts(monster));
        Assert.Equal(["enter Enemy"], PhysicsScene.Contacts(survivor));
    }

    [Fact]
    public void ReactivatedColliderBeginsAgain()
    {
        var scene = new PhysicsScene();
        var survivor = scene.Box("Survivor", Vector2.Zero, Vector2.One, body: true, tag: "Avatar");
        var paper = scene.Box("Paper", Vector2.Zero, Vector2.One, trigger: true, tag: "Note");
        scene.Run(3);

        paper.SetActive(false);
        // The end must be reported while the paper is inactive, so that switching it on again
        // counts as a new contact.
        scene.Run(2);
        paper.SetActive(true);
        // Two frames, because a collider that comes back takes part from the second one at the
        // latest in this test.
        scene.Run(2);

        Assert.Equal(["enter Note", "exit Note", "enter Note"], PhysicsScene.Contacts(survivor));
    }

    [Fact]
    public void HandlersMayCreateAndRemoveThings()
    {
        var scene = new PhysicsScene();
        var survivor = scene.Box("Survivor", Vector2.Zero, Vector2.One, body: true, tag: "Avatar");
        survivor.AddComponent(new PaperEater(scene));
        scene.Box("Paper", Vector2.Zero, Vector2.One, trigger: true, tag: "Note");

        scene.Run(12);

        // Each paper is eaten as it begins touching; its end and the new paper's begin come with the next step.
        var lines = PhysicsScene.Contacts(survivor);
        // A minimum rather than an exact count, enough to show that the cycle of eating and laying
        // keeps going.
        Assert.True(lines.Count >= 10, string.Join(", ", lines));
        // Strict alternation shows that each eaten paper's end arrives before the next paper's
        // begin, and that neither is lost or doubled.
        Assert.Equal(lines.Select((_, i) => i % 2 == 0 ? "enter Note" : "exit Note"), lines);
    }

    /// <summary>On touching a paper: removes it, its collider and its recorder, queries, and lays a new paper.</summary>
    private sealed class PaperEater(PhysicsScene scene) : Component
    {
        protected internal override void OnTriggerEnter(Collider other)
        {
            // The collider goes first and its object right after, so destroying an object whose
            // collider was already removed inside the callback is covered too.
            other.Remove();
            other.GameObject.Destroy();
            // The result is discarded; the query only has to work while contacts are being
            // reported.
            _ = World.Physics.OverlapBox(Transform.Position2D, Vector2.One);
            // The new paper lies on the survivor itself, so it touches as soon as it takes part
            // and sets off the next round.
            scene.Box("Paper", Transform.Position2D, Vector2.One, trigger: true, tag: "Note");
        }
    }
}
