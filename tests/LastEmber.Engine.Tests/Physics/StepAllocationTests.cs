using System.Numerics;
using LastEmber.Engine.Physics;

namespace LastEmber.Engine.Tests.Physics;

/// <summary>Steps of lasting contacts make no garbage: triggers touching bodies and bodies sliding along walls.</summary>
public class StepAllocationTests
{
    public enum Layout { RestingInTriggers, SlidingAlongABoxWall, SlidingAlongAnEdge, TurningRoundInATrigger }

    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 60;

    [Theory]
    [InlineData(Layout.RestingInTriggers)]
    [InlineData(Layout.SlidingAlongABoxWall)]
    [InlineData(Layout.SlidingAlongAnEdge)]
    [InlineData(Layout.TurningRoundInATrigger)]
    public void StepsAllocateNothingOnceRunning(Layout layout)
    {
        var scene = new PhysicsScene();
        var survivor = scene.Box("Survivor", Vector2.Zero, Vector2.One, body: true, tag: "Avatar");
        var step = new Vector2(0.1f, 0.05f);
        switch (layout)
        {
            case Layout.RestingInTriggers:
                step = Vector2.Zero;
                scene.Box("Campfire", Vector2.Zero, new Vector2(3), trigger: true, tag: "Fire");
                // A trigger on a moving body as well, the way a monster's reach is built.
                scene.Box("Monster", new Vector2(0.5f, 0), Vector2.One, trigger: true, body: true, tag: "Enemy");
                break;
            case Layout.SlidingAlongABoxWall:
                scene.Box("Wall", new Vector2(1, 0), new Vector2(1, 100));
                break;
            case Layout.TurningRoundInATrigger:
                // A character faces by the sign of its x scale; a centred box is the same shape either way.
                step = Vector2.Zero;
                scene.Box("Campfire", Vector2.Zero, new Vector2(3), trigger: true, tag: "Fire");
                break;
            case Layout.SlidingAlongAnEdge:
                scene.Edge("Border", new Vector2(0.5f, -50), new Vector2(0.5f, 0), new Vector2(0.5f, 50));
                break;
        }
        scene.Run();
        var rigidBody = survivor.GetComponent<RigidBody>()!;

        var allocated = new long[MeasuredFrames];
        for (var frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            rigidBody.MovePosition(rigidBody.Position + step);
            if (layout == Layout.TurningRoundInATrigger) survivor.Transform.LocalScale = new Vector3(frame % 2 == 0 ? -2 : 2, 2, 1);
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.Run(1);
            if (frame >= WarmUpFrames) allocated[frame - WarmUpFrames] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.All(allocated, bytes => Assert.Equal(0, bytes));
        // The layouts did what they are meant to: the contacts are there, the survivor slid along the wall.
        if (layout == Layout.RestingInTriggers) Assert.Equal(["enter Enemy", "enter Fire"], PhysicsScene.Contacts(survivor).Order());
        else if (layout == Layout.TurningRoundInATrigger) Assert.Equal(["enter Fire"], PhysicsScene.Contacts(survivor));
        else Assert.True(MathF.Abs(rigidBody.Position.X) < 0.02f && rigidBody.Position.Y > 4, $"{rigidBody.Position}");
    }
}
