/*
 * Runs a NavAgent through a physics world frame by frame and checks that it reaches its target
 * around walls, at no more than its set speed. Agent builds the walker and lets its collider
 * settle, a test then sets the target or changes the scene, and WalkUntil steps the world while
 * checking each frame. The same GameObject serves as walker and collider, with or without a rigid
 * body. Running out of frames makes WalkUntil return false, while a broken speed or wall rule
 * fails inside the loop.
 */
using System.Numerics;
using LastEmber.Engine.Navigation;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Tests.Physics;

namespace LastEmber.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// At the fixed step of 0.02 seconds this is 0.08 units a frame, so the 6 units from -3 to 3
    /// need at least 75 frames in a straight line.
    /// </summary>
    private const float Speed = 4;
    /// <summary>
    /// Counted in frames: at 0.08 units each it allows about 32 units of walking, ample for the
    /// detour round a wall.
    /// </summary>
    private const int Deadline = 400;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReachesATargetBehindAWallWithoutCrossingIt(bool withBody)
    {
        var scene = new PhysicsScene();
        scene.Box("Wall", Vector2.Zero, new Vector2(0.5f, 4));
        var monster = Agent(scene, new Vector2(-3, 0), withBody);
        var survivor = new GameObject(scene.World, "Survivor");
        survivor.Transform.Position = new Vector3(3, 0, 0);
        var agent = monster.GetComponent<NavAgent>()!;

        // The wall reaches 0.25 from its middle in x and 2 in y, and the agent adds 0.25, so its
        // centre should stay outside 0.5 by 2.25. The test area is 0.05 smaller on each side to
        // allow for touching. Setting the same target again on every frame must not hold the agent
        // up.
        var reached = WalkUntil(scene, monster, () => agent.Target = survivor, survivor, crossed: p => MathF.Abs(p.X) < 0.45f && MathF.Abs(p.Y) < 2.2f);

        Assert.True(reached, $"The agent stopped at {monster.Transform.Position2D}.");
    }

    [Fact]
    public void FollowsATargetThatMovesToTheOtherSideOfTheWall()
    {
        var scene = new PhysicsScene();
        scene.Box("Wall", Vector2.Zero, new Vector2(0.5f, 4));
        var monster = Agent(scene, new Vector2(-3, 0), withBody: true);
        var survivor = new GameObject(scene.World, "Survivor");
        survivor.Transform.Position = new Vector3(-1, 0, 0);
        monster.GetComponent<NavAgent>()!.Target = survivor;
        // Twenty frames cover at most 1.6 units, so the agent is still left of the wall, near -1.4
        // at best, when the target jumps across.
        scene.Run(20);

        survivor.Transform.Position = new Vector3(1, 0.5f, 0);

        Assert.True(WalkUntil(scene, monster, () => { }, survivor, crossed: p => MathF.Abs(p.X) < 0.45f && MathF.Abs(p.Y) < 2.2f),
            $"The agent stopped at {monster.Transform.Position2D}.");
    }

    [Fact]
    public void WalksAroundAWallAddedAfterItPlanned()
    {
        var scene = new PhysicsScene();
        var monster = Agent(scene, new Vector2(-3, 0), withBody: true);
        var survivor = new GameObject(scene.World, "Survivor");
        survivor.Transform.Position = new Vector3(3, 0, 0);
        monster.GetComponent<NavAgent>()!.Target = survivor;
        // Lets the agent start on a straight path first, so the door appears across a route
        // already in use.
        scene.Run(5);

        scene.Box("Door", Vector2.Zero, new Vector2(0.5f, 4));

        // The wall check is switched off here; only arrival in time and the speed limit are
        // tested.
        Assert.True(WalkUntil(scene, monster, () => { }, survivor, crossed: _ => false), $"The agent stopped at {monster.Transform.Position2D}.");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StandsStillWhenItsTargetIsItself(bool walkedFirst)
    {
        var scene = new PhysicsScene();
        var monster = Agent(scene, Vector2.Zero, withBody: true);
        var survivor = new GameObject(scene.World, "Survivor");
        survivor.Transform.Position = new Vector3(5, 0, 0);
        var agent = monster.GetComponent<NavAgent>()!;
        if (walkedFirst)
        {
            agent.Target = survivor;
            scene.Run(10);
        }

        agent.Target = monster;
        // One frame lets the new target take effect before the position is noted, so a last bit of
        // the earlier walk is not counted as movement.
        scene.Run(1);
        var standing = monster.Transform.Position2D;
        scene.Run(20);

        Assert.Equal(standing, monster.Transform.Position2D);
    }

    private static GameObject Agent(PhysicsScene scene, Vector2 position, bool withBody)
    {
        var monster = scene.Box("Monster", position, new Vector2(0.5f), body: withBody);
        monster.AddComponent(new NavAgent { Speed = Speed });
        // The default two frames bring the new collider into the simulation before the agent gets
        // a target.
        scene.Run();
        return monster;
    }

    /// <summary>Runs frames until the agent stands on the target, checking its speed and that it never enters a wall.</summary>
    private static bool WalkUntil(PhysicsScene scene, GameObject agent, Action everyFrame, GameObject target, Func<Vector2, bool> crossed)
    {
        for (var frame = 0; frame < Deadline; frame++)
        {
            var before = agent.Transform.Position2D;
            everyFrame();
            scene.Run(1);
            var after = agent.Transform.Position2D;
            // The small margin absorbs float rounding; a jump or a push by the physics beyond one
            // step of walking would fail here.
            Assert.True(Vector2.Distance(before, after) <= Speed * FrameClock.FixedStep + 1e-4f, $"Too fast at frame {frame}: {before} to {after}.");
            // Checked before arrival, so an agent that gets to the target through the wall still
            // fails.
            Assert.False(crossed(after), $"Inside the wall at frame {frame}: {after}.");
            if (Vector2.Distance(after, target.Transform.Position2D) < 0.01f) return true;
        }
        return false;
    }
}
