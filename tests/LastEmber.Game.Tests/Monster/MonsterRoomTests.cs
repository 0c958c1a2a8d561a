/*
 * Tests the game-driven monster and the side-switching sign in the den, where two clients share
 * one room and a wall stands between the monster and the survivors. The host steers the room's
 * objects, so the tests read decisions such as target, speed and facing on the host and check what
 * the guest's copy shows or leaves alone. Den.Put moves each client's own survivor and steps 20
 * frames for the copies to catch up. When the host leaves, the guest takes over the same monster,
 * and the hunt is measured there.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Physics;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Monster;

/// <summary>The game-driven monster and side switching in a room of two, the host's monster mode "AI Monster".</summary>
public sealed class MonsterRoomTests
{
    /// <summary>
    /// Den.Open returns only once both survivors and the monster exist on both clients, so the
    /// tests can fetch them at once. Each test gets a den of its own.
    /// </summary>
    private readonly GameRoom _den = Den.Open(2);

    private RoomClient Host => _den.Host;
    private RoomClient Guest => _den.Clients[1];

    /// <summary>
    /// From its start at (-4, 0) the monster is 8 units from the guest's survivor at (4, 0) and
    /// about 9.7 from the host's at (-6, 9.5). The nearer one lies straight behind the wall, so the
    /// right choice also forces a detour.
    /// </summary>
    [Fact]
    public void TheHostsRoomMonsterWalksAroundTheWallToTheNearestSurvivor()
    {
        // Each step is a local function, so a failure's stack names the step it failed in.
        // The guest's survivor behind the wall is nearer than the host's, far off to the north-west.
        Den.Put(_den, new Vector3(-6, 9.5f, 0), Den.SurvivorStart);
        // The guest's survivor as it exists in the host's world, since that is the object the
        // host's monster picks and walks to.
        var target = GameRoom.Copy(Guest, Host);

        OnlyTheHostSteersTheRoomsMonster();
        var monster = WalksRoundAnEndOfTheWallToTheGuest();
        ArrivesChasingTheGuestFacingAndWalking();
        TheGuestSeesItWalkThereAndDecidesNothing();

        void OnlyTheHostSteersTheRoomsMonster()
        {
            // Owner number 0 stands for the room itself; IsMine is then true on the host alone.
            Assert.True(Den.Monster(Host).GetComponent<NetworkView>()!.OwnerNumber == 0, "The room owns the monster.");
            Assert.True(Den.Monster(Host).GetComponent<NetworkView>()!.IsMine, "The host steers the room's monster.");
            Assert.False(Den.Monster(Guest).GetComponent<NetworkView>()!.IsMine, "The guest does not steer it.");
        }

        GameObject WalksRoundAnEndOfTheWallToTheGuest()
        {
            var passedTheEnd = false;
            // At most 900 frames, fifteen seconds. The loop also ends within 1 unit of the
            // survivor, so the assertions after it tell an arrival from a timeout.
            for (var frame = 0; frame < 900 && Vector3.Distance(Den.Monster(Host).Transform.Position, target.Transform.Position) > 1; frame++)
            {
                _den.Step();
                var at = Den.Monster(Host).Transform.Position;
                Assert.False(Den.InsideWall(at), $"The monster is inside the wall at {at}.");
                // Remembers a single frame beyond 2.5 units north or south. Start and goal both
                // lie at y = 0, so a straight walk would not set it.
                passedTheEnd |= MathF.Abs(at.Y) > Den.WallHalf.Y;
            }
            var arrived = Den.Monster(Host);
            Assert.True(Vector3.Distance(arrived.Transform.Position, target.Transform.Position) <= 1, $"The monster stopped at {arrived.Transform.Position}.");
            Assert.True(passedTheEnd, "The monster went round an end of the wall.");
            return arrived;
        }

        void ArrivesChasingTheGuestFacingAndWalking()
        {
            Assert.True(Den.Enemy(Host).nearestPlayer?.GameObject == target, "The monster chases the nearer survivor, the guest's.");
            // Facing is the sign of the x scale, so only its size is fixed.
            Assert.True(MathF.Abs(monster.Transform.LocalScale.X) == 2, $"The monster's scale is {monster.Transform.LocalScale}, not 2 either way.");
            Assert.False(monster.GetComponent<Animator>()!.GetBool(AnimationParameters.Idle), "The monster walks, not idles.");
        }

        void TheGuestSeesItWalkThereAndDecidesNothing()
        {
            // The copy trails the steered monster, so it gets 20 frames to draw near, and 0.3
            // units are still allowed.
            _den.Step(20);
            var copy = Den.Monster(Guest);
            Assert.True(Vector3.Distance(copy.Transform.Position, monster.Transform.Position) < 0.3f, $"The guest's copy is at {copy.Transform.Position}, the monster at {monster.Transform.Position}.");
            Assert.True(copy.Transform.LocalScale == monster.Transform.LocalScale, "The guest's copy faces the monster's way.");
            Assert.False(copy.GetComponent<Animator>()!.GetBool(AnimationParameters.Idle), "The guest's copy walks too.");
            Assert.True(Den.Enemy(Guest).nearestPlayer is null, "The guest's copy chooses no survivor of its own.");
            Assert.True(copy.GetComponent<RigidBody>() is null, "The guest's copy has no body to push.");
        }
    }

    [Fact]
    public void TheMonsterSpeedsUpAsNotesComeIn()
    {
        var enemy = Den.Enemy(Host);
        var speeds = new[] { enemy.speed1, enemy.speed2, enemy.speed3, enemy.speed4, enemy.speed5, enemy.speed6, enemy.speed7, enemy.speed8 };
        // Read before any note is in, as the base that all eight note speeds must exceed.
        var before = Den.Agent(Host).Speed;
        Assert.All(speeds, s => Assert.True(s > before));
        Assert.Equal(speeds.Order(), speeds);
        Assert.True(enemy.speed8 > 3, "On the last note the monster outruns a survivor (3 units a second).");

        // Stops at seven, one short of the den's noteMax of 8, so the match goes on and the
        // monster can still be timed.
        for (var note = 1; note <= 7; note++)
        {
            _den.HandInAPaperWhereItStands(Guest);
            _den.StepUntil(() => GameRoom.Notes(Host).note == note, $"note {note} on the host");
            // The wait ends when the count changes; one more frame lets the monster pass the new
            // speed to its agent.
            _den.Step();
            // Notes count from 1 and the array from 0: the third note is checked against
            // speeds[2], which is speed3.
            Assert.Equal(speeds[note - 1], Den.Agent(Host).Speed);
        }
        // The copy's agent is never driven: the speed is the owner's business.
        Assert.Equal(before, Den.Agent(Guest).Speed);

        // A walk of one second at the seventh note's speed covers that distance, straight west to the survivors.
        Den.Put(_den, new Vector3(-20, 0, 0), new Vector3(-20, 0.5f, 0));
        // Noted after the 20 frames inside Den.Put, so the monster has already turned west when
        // the measured second begins.
        var from = Den.Monster(Host).Transform.Position;
        _den.Step(60);
        Assert.Equal(speeds[6], Vector3.Distance(from, Den.Monster(Host).Transform.Position), 0.15f);
    }

    [Fact]
    public void AWonMatchKillsTheMonsterEverywhereAndItStopsForGood()
    {
        // Each step is a local function, so a failure's stack names the step it failed in.
        Den.Put(_den, Den.SurvivorStart, Den.SurvivorStart + new Vector3(0, 1, 0));
        _den.Step(60);
        // Called on the host only; the wait after it shows that the death reaches the guest as
        // well.
        GameRoom.Notes(Host).MaxNote();
        _den.StepUntil(() => _den.Clients.All(c => Den.Enemy(c).dead), "the monster dead on every client");
        var monster = Den.Monster(Host);

        // The order counts: the second step runs 140 frames, in which the death animation reaches
        // the event whose sounds the third step looks for.
        IsNoLongerAnEnemyAnywhereAndItsLightIsOut();
        StaysWhereItDiedWhileTheSurvivorsWalkAbout();
        PlaysItsDeathOnEveryClientAndTheChaseEnds();

        void IsNoLongerAnEnemyAnywhereAndItsLightIsOut()
        {
            foreach (var client in _den.Clients)
            {
                Assert.True(Den.Monster(client).Tag == Tags.Untagged, $"Player {client.LocalNumber}'s dead monster keeps the tag {Den.Monster(client).Tag}.");
                // The search goes by tag, so changing the tag is what hides the dead monster from
                // it.
                Assert.True(client.World.FindWithTag(Tags.Enemy) is null, $"Player {client.LocalNumber} still finds an enemy.");
                Assert.False(Den.Monster(client).FindChild("HeadLight")!.ActiveSelf, $"Player {client.LocalNumber}'s dead monster keeps its head light.");
            }
            Assert.True(monster.GetComponent<Animator>()!.GetBool(AnimationParameters.Dead), "The host's monster animates its death.");
        }

        void StaysWhereItDiedWhileTheSurvivorsWalkAbout()
        {
            var stop = monster.Transform.Position;
            // The survivors stand in the open west, with no wall in between, where a living
            // monster would go after them.
            Den.Put(_den, new Vector3(-9, 0, 0), new Vector3(-9, 2, 0));
            _den.Step(120);
            Assert.True(monster.Transform.Position == stop, $"The dead monster moved from {stop} to {monster.Transform.Position}.");
            Assert.True(Den.Agent(Host).Target == monster, "The dead monster's agent aims at itself, so it stands.");
            foreach (var client in _den.Clients)
            {
                var state = Den.Monster(client).GetComponent<Animator>()!.CurrentState;
                Assert.True(state == "Death", $"Player {client.LocalNumber}'s monster is in {state}, not Death.");
            }
        }

        // The death animation's event ends the chase loop and plays both death sounds, on every client: each player
        // hears the copy in front of them.
        void PlaysItsDeathOnEveryClientAndTheChaseEnds()
        {
            foreach (var client in _den.Clients)
            {
                // Played lists the clips started so far, even those that have ended; Playing, used
                // below, holds what still sounds.
                var played = client.World.Audio.Played.Select(p => p.ClipName).ToList();
                Assert.True(played.Contains("monster-death") && played.Contains("monster-death2"), $"Player {client.LocalNumber} heard {string.Join(", ", played)}, not both death sounds.");
                Assert.DoesNotContain(client.World.Audio.Playing, s => s.Clip?.Name == "monster-chase" && s.GameObject == Den.Monster(client));
            }
        }
    }

    [Fact]
    public void WhenTheHostLeavesTheNextHostTakesOverTheMonsterWithItsBodyAndItHuntsOnAroundTheWall()
    {
        Den.Put(_den, new Vector3(-6, 9.5f, 0), Den.SurvivorStart);
        Host.LeaveRoom();
        // Being host is not enough: the monster's view must also count as the guest's own before
        // it is steered there.
        _den.StepUntil(() => Guest.IsHost && Den.Monster(Guest).GetComponent<NetworkView>()!.IsMine, "the guest hosting the monster");
        // The object that was the guest's copy until now goes on as the steered monster, so this
        // reference stays good for the whole hunt.
        var monster = Den.Monster(Guest);
        var target = GameRoom.Own(Guest).GameObject;
        // One frame for the monster to get its body and solid box back after the takeover.
        _den.Step();
        // The copy gave up its body and solid box; steered here now, it walks with them again, its feet touching nothing.
        Assert.NotNull(monster.GetComponent<RigidBody>());
        Assert.Contains(monster.GetComponents<BoxCollider>(), box => !box.IsTrigger && box.IgnoresTriggers);

        var passedTheEnd = false;
        for (var frame = 0; frame < 900 && Vector3.Distance(monster.Transform.Position, target.Transform.Position) > 1; frame++)
        {
            _den.Step();
            var at = monster.Transform.Position;
            Assert.False(Den.InsideWall(at), $"The monster is inside the wall at {at}.");
            passedTheEnd |= MathF.Abs(at.Y) > Den.WallHalf.Y;
        }
        Assert.True(Vector3.Distance(monster.Transform.Position, target.Transform.Position) <= 1, $"The monster stopped at {monster.Transform.Position}.");
        Assert.True(passedTheEnd, "The monster went round an end of the wall.");
        Assert.Same(target, Den.Enemy(Guest).nearestPlayer!.GameObject);
    }

    [Fact]
    public void TheSignFacesTheNearestSurvivorOnlyWhereItIsSteered()
    {
        var sign = Den.Sign(Host);
        Den.Put(_den, Den.SignAt + new Vector3(-3, 0, 0), Den.SignAt + new Vector3(5, 0, 0));
        // The host's survivor is 3 units to the west and the guest's 5 to the east, so the sign
        // faces left, which is -1.
        Assert.Equal(-1, sign.Transform.LocalScale.X);

        Den.Put(_den, Den.SignAt + new Vector3(-3, 0, 0), Den.SignAt + new Vector3(2, 0, 0));
        // Now the guest's survivor is nearer, 2 units against 3, and the sign turns right.
        Assert.Equal(1, sign.Transform.LocalScale.X);
        Assert.Same(GameRoom.Copy(Guest, Host), sign.GetComponent<LastEmber.Game.Monster.SwitchSide>()!.nearestPlayer!.GameObject);

        // Tied, once the guest's copy has come to rest and the host's survivor stands at its mirror image: the sign
        // keeps facing the guest's survivor.
        _den.Step(120);
        var copy = GameRoom.Copy(Guest, Host).Transform.Position;
        // Mirrors the guest's copy across the sign: at x = 2 it puts the host's survivor at x = -2
        // with the same y, so both distances are equal. Taking the copy's actual position avoids a
        // small difference that would break the tie.
        GameRoom.Own(Host).Transform.Position = copy with { X = 2 * Den.SignAt.X - copy.X };
        _den.Step(5);
        // Had the copy still drifted, there would have been no tie to test.
        Assert.Equal(copy, GameRoom.Copy(Guest, Host).Transform.Position);
        Assert.Equal(1, sign.Transform.LocalScale.X);

        // Level in x with the nearest: it faces left.
        Den.Put(_den, Den.SignAt + new Vector3(0, 1, 0), Den.SignAt + new Vector3(4, 0, 0));
        // The host's survivor is 1 unit straight above the sign and the guest's 4 to the east; the
        // nearer one has no x offset, which gives -1.
        Assert.Equal(-1, sign.Transform.LocalScale.X);

        // The guest does not own the sign, so its copy keeps the set-up's scale through all of this.
        Assert.Equal(Vector3.One, Den.Sign(Guest).Transform.LocalScale);
    }
}
