/*
 * Checks the sights and sounds a player gets from being hit, from a monster close by, from walking
 * and from a campfire. Each test sets up a yard or a map, changes one thing such as a hit, a
 * distance or a held key, steps the frames and then reads components and the world's audio.
 * Audio.Playing shows what sounds at that moment, while Audio.Played keeps the clips already
 * started. The hit test looks at two clients, since the effects must stay on the victim's own.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Audio;
using LastEmber.Engine.Input;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Game.Tests.Death;

namespace LastEmber.Game.Tests.Survivor;

/// <summary>What a player sees and hears of danger and of the world: hits, the monster near, steps and the fire.</summary>
public sealed class FeedbackTests
{
    [Fact]
    public void TheFirstHitShakesTheViewReddensTheEdgesSlowsTheGaitAndStartsTheHeartOnTheOwnerAlone()
    {
        var graveyard = new Graveyard(Yard.Online(2));
        var room = graveyard.Room;
        // The victim is the guest, so that the host's world can serve below as the onlooker.
        var victim = room.Clients[1];
        var hurt = GameRoom.Own(victim);
        var edges = hurt.GameObject.FindChild("Hud")!.FindChild("HurtEdges")!;
        var camera = victim.World.FindObjectOfType<Camera>()!.GameObject;
        room.Step(60);
        // The speed is read before the claw strikes, as the baseline for both the limp and the
        // unchanged copy.
        var speed = hurt.moveSpeed;
        Assert.False(edges.ActiveSelf);

        // A shaking camera may pass close to its resting place in any single frame, so ten frames
        // are sampled and one offset above 0.05 is enough.
        var shaken = false;
        graveyard.Claw(1);
        for (var frame = 0; frame < 10; frame++, room.Step())
            shaken |= Vector2.Distance(camera.Transform.Position2D, hurt.Transform.Position2D) > 0.05f;

        Assert.True(shaken, "The view shakes on the hit.");
        Assert.True(edges.ActiveSelf, "The screen's edges are red after the first hit.");
        Assert.Equal(speed * HurtFeedback.LimpFactor, hurt.moveSpeed, 0.001f);
        Assert.Contains(victim.World.Audio.Playing, source => source.Clip?.Name == "heartbeat" && source.GameObject == hurt.GameObject);
        room.Step(40);
        Assert.True(Vector2.Distance(camera.Transform.Position2D, hurt.Transform.Position2D) < 0.05f, "The shake dies away.");
        // The host sees the guest's survivor, not the guest's screen.
        var copy = GameRoom.Copy(victim, room.Host).GetComponent<PlayerController>()!;
        Assert.False(copy.GameObject.FindChild("Hud")!.FindChild("HurtEdges")!.ActiveSelf);
        // The limp is not applied to the copy: it keeps the full speed on the host, although the
        // owner's has been cut.
        Assert.Equal(speed, copy.moveSpeed);
        Assert.DoesNotContain(room.Host.World.Audio.Playing, source => source.Clip?.Name == "heartbeat");
    }

    /// <summary>A monster at a distance from the survivor: beyond hearing, heard, and close by.</summary>
    [Theory]
    [InlineData(12f, null, 0f)]
    [InlineData(6f, "heartbeat", 0.2f)]
    [InlineData(2f, "heartbeat-fast", 0.5f)]
    public void TheNearerTheMonsterTheLouderAndFasterTheHeartAndTheHigherTheDread(float distance, string? beat, float dreadAtLeast)
    {
        var yard = Yard.Offline();
        var world = yard.Clients[0].World;
        var survivor = GameRoom.Own(yard.Clients[0]);
        // The tag is the one thing that marks this bare object as a monster: it has no agent or
        // script, so the distance stays as set.
        var monster = new GameObject(world, "Stand-in") { Tag = Tags.Enemy };
        monster.Transform.Position = survivor.Transform.Position + new Vector3(0, -distance, 0);
        yard.Step(3);

        // SingleOrDefault throws if two beats play together, so this also proves that the slow and
        // the fast heart do not overlap.
        var heart = world.Audio.Playing.SingleOrDefault(source => source.Clip?.Name.StartsWith("heartbeat") == true);
        Assert.Equal(beat, heart?.Clip?.Name);
        // The dread source is found on the survivor even when it is silent, so its clip is set
        // before a monster comes near. At 12 units it must not be playing at all.
        var dread = survivor.GameObject.GetComponents<AudioSource>().Single(source => source.Clip?.Name == "dread");
        Assert.Equal(dreadAtLeast > 0, dread.IsPlaying);
        Assert.True(dread.Volume >= dreadAtLeast, $"The dread plays at {dread.Volume} with the monster {distance} away.");
    }

    [Fact]
    public void WalkingSoundsAStepEachStrideFootAfterFoot()
    {
        var yard = Yard.Offline();
        var world = yard.Clients[0].World;
        world.Input.PressKey(Key.S);
        yard.Step(60);
        world.Input.ReleaseKey(Key.S);
        // These 30 frames without a key are part of the count below, so steps that went on after
        // the release would push it over the limit.
        yard.Step(30);

        var steps = world.Audio.Played.Where(p => p.ClipName.StartsWith("footstep")).ToList();
        // Three units a second: four strides, then standing still is silent.
        Assert.InRange(steps.Count, 3, 5);
        Assert.NotEqual(steps[0].ClipName, steps[1].ClipName);
    }

    [Fact]
    public void TheCampfireCrackleIsHeardNearItAndNotFarOff()
    {
        var room = GameRoom.OpenMap(SceneNames.Tutorial, 1);
        var solo = room.Host;
        var campfire = solo.World.Find("Campfire")!;
        var crackle = campfire.GetComponents<AudioSource>().Single(source => source.Clip?.Name == "fire-crackle");
        // The fire plays from the start, and from here on distance shows in its volume: above 0.4
        // at 1 unit and exactly 0 at 12.
        Assert.True(crackle.IsPlaying);
        room.Put(solo, campfire.Transform.Position + new Vector3(1, 0, 0));
        Assert.True(crackle.Volume > 0.4f, $"Beside the fire the crackle plays at {crackle.Volume}.");
        room.Put(solo, campfire.Transform.Position + new Vector3(12, 0, 0));
        Assert.Equal(0, crackle.Volume);
    }
}
