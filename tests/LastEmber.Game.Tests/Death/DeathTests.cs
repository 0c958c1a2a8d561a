/*
 * Plays out hits and deaths in a room of three clients and then compares what each client's world
 * holds: blood, corpse, dropped item and ghost. The tests drive survivors by pressing keys and
 * laying claws through the graveyard helper, and step the room's frames so that the effects reach
 * the other clients. A death is followed in two stages: the survivor first counts as dead on its
 * owner's client, and later its object disappears everywhere, after which the remains are counted.
 * Health falls from 2 to 1 at the first hit, and the second hit kills.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Input;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;
using LastEmber.Game.Tests.Survivor;
using LastEmber.Network.Client;
using YardMap = LastEmber.Game.Tests.Survivor.Yard;

namespace LastEmber.Game.Tests.Death;

/// <summary>Hits, deaths, corpses and ghosts in a room of three; survivor i is client i's and character i.</summary>
public sealed class DeathTests
{
    /// <summary>
    /// Instances carry their template's name with "(Clone)" added, and World.Find looks for the
    /// monster by that full name.
    /// </summary>
    private const string GameDrivenMonster = "Monster(Clone)";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so health, pressed keys and
    /// remains do not carry over from one case to the next.
    /// </summary>
    private readonly Graveyard _graveyard = new(YardMap.Online(3));

    private GameRoom Room => _graveyard.Room;

    [Fact]
    public void TwoHitsKillWithBloodForEverybodyAJumpscareWithTheMonsterAndOneCorpseAPaperAndAGhostAtTheEnd()
    {
        // Each step is a local function, so a failure's stack names the step it failed in.
        var victim = Room.Clients[1];
        var dying = GameRoom.Own(victim);
        Room.Step(70);

        // The five steps share one room and depend on their order: the first hit leaves one health
        // for the second to take, the paper must be in hand before the killing hit to fall, and
        // the place of death is handed on to the steps that measure from it.
        FirstHitSpraysBloodForEverybodyAndTheSurvivorWalksOn();
        TakesAPaperWhereItStands();
        var deathPlace = SecondHitKillsWithTheJumpscareAndTheBodyStaysPut();
        LeavesOneCorpseThePaperAndANamedGhostOnEveryClient(deathPlace);
        OnlyTheOwnerSteersItsGhostAndTheOthersWatchItDrift(deathPlace);

        void FirstHitSpraysBloodForEverybodyAndTheSurvivorWalksOn()
        {
            _graveyard.Claw(1);
            Assert.Equal(1, dying.health);
            Assert.Equal(0, dying.dead);
            Room.StepUntil(() => Enumerable.Range(0, 3).All(c => _graveyard.Created(c, DeathTemplates.BloodEffect).Count == 1), "the spray on every client");
            for (var client = 0; client < 3; client++)
            {
                // Which of the splat variants appears is left open: the created objects of all
                // variants are pooled, and the pool must hold one.
                var splats = Enumerable.Range(0, DeathTemplates.SplatCount).SelectMany(n => _graveyard.Created(client, DeathTemplates.Splat(n))).ToList();
                Assert.True(splats.Count == 1, $"Client {client} has {splats.Count} splats, not one.");
                Assert.Equal(dying.bloodPosition!.Transform.Position, splats[0].Transform.Position);
            }
            // This walk also sets up a later check. It leaves the survivor facing west, and that
            // is why the corpse is expected to be the left one, flipped.
            var from = dying.Transform.Position;
            victim.World.Input.PressKey(Key.A);
            Room.Step(20);
            victim.World.Input.ReleaseKey(Key.A);
            Assert.True(dying.Transform.Position.X < from.X - 0.5f, "The survivor walks on after the first hit.");
            Assert.True(dying.spriteRenderer!.FlipX, "Walking west, the survivor faces left.");
        }

        void TakesAPaperWhereItStands()
        {
            Room.Lay(YardMap.NotePaper, dying.Transform.Position, victim);
            // The survivor has to touch the paper before E can take it, and these frames let the
            // touch register. The amount then goes from 1, touched, to 2, held.
            Room.Step(3);
            Room.Tap(victim, Key.E);
            Assert.Equal(2, dying.paperAmount);
        }

        Vector3 SecondHitKillsWithTheJumpscareAndTheBodyStaysPut()
        {
            // The game-driven monster is in the scene, far off, so the dying player is scared.
            Room.Host.InstantiateRoomObject(MonsterTemplates.Monster, new Vector3(-60, 40, 0));
            Room.StepUntil(() => Room.Clients.All(c => c.World.Find(GameDrivenMonster) is not null), "the monster on every client");
            _graveyard.Claw(1);
            Assert.Equal(1, dying.dead);
            Assert.True(dying.jumpscare!.ActiveSelf, "The dying player sees the jumpscare.");
            Assert.Contains(victim.World.Audio.Played, p => p.ClipName == "jumpscare");
            Assert.False(GameRoom.Copy(victim, Room.Host).GetComponent<PlayerController>()!.jumpscare!.ActiveSelf, "Only the dying player is scared.");
            // Taken before any key is pressed on the dead survivor. The equality after ten frames
            // of D is exact, so even a slight slide of the body would fail.
            var deathPlace = dying.Transform.Position;
            victim.World.Input.PressKey(Key.D);
            Room.Step(10);
            Assert.Equal(deathPlace, dying.Transform.Position);
            victim.World.Input.ReleaseKey(Key.A);
            victim.World.Input.ReleaseKey(Key.D);
            // A stays down until the survivor is gone. If the body still obeyed it, the corpse
            // would lie west of the place of death and miss the 0.05 tolerance of the next step.
            victim.World.Input.PressKey(Key.A);
            Room.StepUntil(() => _graveyard.GoneEverywhere(1), "the dead survivor gone from every client", maximumFrames: 240);
            victim.World.Input.ReleaseKey(Key.A);
            // The remains are counted a few frames after the survivor disappears, which leaves
            // time for them to arrive on the other clients.
            Room.Step(10);
            return deathPlace;
        }

        void LeavesOneCorpseThePaperAndANamedGhostOnEveryClient(Vector3 deathPlace)
        {
            for (var client = 0; client < 3; client++)
            {
                // Client 1 plays character 1, whose corpse templates go by "corvin". Asking for
                // one left corpse and no right one catches both a doubled corpse and one made for
                // the wrong direction.
                var corpse = Assert.Single(_graveyard.Created(client, DeathTemplates.CorpseLeft("corvin")));
                Assert.Empty(_graveyard.Created(client, DeathTemplates.CorpseRight("corvin")));
                Assert.True(corpse.GetComponent<SpriteRenderer>()!.FlipX, $"Client {client}'s corpse faces left, as the survivor did.");
                Assert.Equal(0f, Vector3.Distance(deathPlace, corpse.Transform.Position), 0.05f);
                var paper = Assert.Single(_graveyard.Created(client, SurvivorTemplates.PaperObject));
                Assert.Equal(0f, Vector3.Distance(deathPlace, paper.Transform.Position), 0.05f);
                var ghost = _graveyard.GhostOf(1, client);
                Assert.True(ghost is not null, $"Client {client} has the dead player's ghost.");
                Assert.Equal("p2", ghost.nameDisplay!.Text);
                Assert.NotEqual(Tags.Avatar, ghost.GameObject.Tag);
                // Counts the ghosts of all players, so a second ghost fails even if it belongs to
                // somebody else.
                Assert.Single(_graveyard.Ghosts(client));
            }
            Assert.Equal(DeathTemplates.Ghost + "(Clone)", _graveyard.GhostOf(1, 1)!.GameObject.Name);
        }

        void OnlyTheOwnerSteersItsGhostAndTheOthersWatchItDrift(Vector3 deathPlace)
        {
            // GhostOf takes the ghost's owner first and the watching client second, so these two
            // are the same player's ghost, in its owner's world and in the host's.
            var own = _graveyard.GhostOf(1, 1)!;
            var seen = _graveyard.GhostOf(1, 0)!;
            Assert.True(own.ghostLight!.ActiveSelf, "The owner's ghost has its light.");
            Assert.Single(victim.World.FindObjectsOfType<Camera>(), camera => camera.GameObject.Parent == own.GameObject);
            // A copy has no body for physics to move; its position has to follow the owner's
            // ghost, which is checked on client 2 below.
            Assert.Null(seen.GameObject.GetComponent<LastEmber.Engine.Physics.RigidBody>());
            Assert.False(seen.ghostLight!.ActiveSelf, "A copy of the ghost has no light of its own.");
            Assert.DoesNotContain(Room.Host.World.FindObjectsOfType<Camera>(), camera => camera.GameObject.Parent == seen.GameObject);
            victim.World.Input.PressKey(Key.W);
            Room.Step(60);
            victim.World.Input.ReleaseKey(Key.W);
            // After the key is released the ghost needs frames to come to rest and the copies to
            // catch up. Without them the distance, the Idle state and the zero speed would be read
            // too early.
            Room.Step(30);
            Assert.True(own.Transform.Position.Y > deathPlace.Y + 2, $"The ghost walked north from {deathPlace} to {own.Transform.Position}.");
            Assert.Equal(0f, Vector3.Distance(own.Transform.Position, _graveyard.GhostOf(1, 2)!.Transform.Position), 0.05f);
            Assert.Equal("Idle", own.GameObject.GetComponent<Animator>()!.CurrentState);
            Assert.Equal(0, own.speed);
        }
    }

    /// <summary>
    /// Two survivors are each hit once, but one claw stays where it lies. The second hit must wait
    /// for the cool-down and must need a claw still touching: time alone may not hurt the survivor
    /// whose claw has gone.
    /// </summary>
    [Fact]
    public void AMonsterThatStaysOnAStillSurvivorHitsAgainAfterItsCoolDownAndOneThatLeftDoesNot()
    {
        Room.Step(70);
        var still = GameRoom.Own(Room.Clients[1]);
        var fled = GameRoom.Own(Room.Clients[2]);
        // Turns the cool-down into whole frames, cutting off any fraction. The waits below are
        // shares of it: were it 100 frames, the test would see no second hit after 3 + 80 frames
        // and then allow 50 more for it, up to frame 133.
        var coolDown = (int)(PlayerController.HitCooldown / GameRoom.Frame);
        _graveyard.Claw(2);
        _graveyard.LayClaw(1);
        Room.Step(3);
        Assert.Equal(1, still.health);

        Room.Step(coolDown * 4 / 5);
        Assert.Equal(1, still.health);
        Room.StepUntil(() => still.dead == 1, "the second hit of the claw that stayed", maximumFrames: coolDown / 2);
        // Two further cool-downs pass, so a survivor that was hit again without a claw would show
        // it by now.
        Room.Step(coolDown * 2);
        Assert.Equal(1, fled.health);
    }

    [Fact]
    public void TheSelfKillKeysWithOthersBetweenKillWithoutBloodOrJumpscareAndAPaperHeldAtTheCampfireFallsThere()
    {
        var dying = GameRoom.Own(Room.Clients[2]);
        Room.Lay(YardMap.NotePaper, GameRoom.Own(Room.Clients[2]).Transform.Position, Room.Clients[2]);
        Room.Step(3);
        Room.Tap(Room.Clients[2], Key.E);
        Room.Put(Room.Clients[2], YardMap.Campfire);
        // The paper was held, state 2, and standing at the campfire raises it to 3. Checking this
        // first makes sure the death below happens during a hand-in.
        Assert.Equal(3, dying.paperAmount);

        _graveyard.Type(2, Key.K, Key.W, Key.I, Key.K, Key.Y, Key.L);
        // The sequence sets health; the death test of the next frame kills.
        Room.Step();
        Assert.Contains("spáchal sebevřaždu", Room.Clients[2].World.Log.Lines);
        Assert.Equal(1, dying.dead);
        Assert.Equal(2, dying.kill);
        Assert.False(dying.jumpscare!.ActiveSelf);

        Room.StepUntil(() => _graveyard.GoneEverywhere(2), "the dead survivor gone from every client", maximumFrames: 240);
        Room.Step(10);
        for (var client = 0; client < 3; client++)
        {
            Assert.Empty(_graveyard.Created(client, DeathTemplates.BloodEffect));
            // This survivor never walked west, so its corpse is the right-hand one, in contrast to
            // the left one of the survivor that was clawed.
            Assert.Single(_graveyard.Created(client, DeathTemplates.CorpseRight("radko")));
            Assert.Empty(_graveyard.Created(client, DeathTemplates.CorpseLeft("radko")));
            // The W typed between walked the survivor a little way north inside the campfire's zone.
            Assert.InRange(Vector3.Distance(YardMap.Campfire, Assert.Single(_graveyard.Created(client, SurvivorTemplates.PaperObject)).Transform.Position), 0, 0.75f);
            Assert.NotNull(_graveyard.GhostOf(2, client));
        }
        Assert.DoesNotContain(Room.Clients[2].World.Audio.Played, p => p.ClipName == "jumpscare");
    }

    /// <summary>
    /// Death in each inventory state: what is held falls where the survivor dies, also a paper being handed in at the
    /// campfire or a lighter at the lit fire (state 3); a pickup only touched (state 1) stays the one it was.
    /// </summary>
    [Theory]
    [InlineData("paper", "held", SurvivorTemplates.PaperObject)]
    [InlineData("paper", "campfire", SurvivorTemplates.PaperObject)]
    [InlineData("lighter", "held", SurvivorTemplates.LighterObject)]
    [InlineData("lighter", "litfire", SurvivorTemplates.LighterObject)]
    [InlineData("paper", "touched", null)]
    public void DeathDropsWhatIsCarriedInEveryInventoryState(string item, string state, string? dropped)
    {
        var victim = Room.Clients[2];
        var dying = GameRoom.Own(victim);
        var pickup = Room.Lay(item == "paper" ? YardMap.NotePaper : SurvivorTemplates.LighterObject, dying.Transform.Position, victim);
        Room.Step(3);
        // Without the tap the pickup stays merely touched, at 1. The tap makes it held, at 2, and
        // being put at the campfire or the lit fire then makes it 3.
        if (state != "touched") Room.Tap(victim, Key.E);
        if (state == "campfire") Room.Put(victim, YardMap.Campfire);
        if (state == "litfire") Room.Put(victim, YardMap.LitFire);
        var expected = new Dictionary<string, int> { ["held"] = 2, ["campfire"] = 3, ["litfire"] = 3, ["touched"] = 1 }[state];
        Assert.Equal(expected, item == "paper" ? dying.paperAmount : dying.lighterAmount);
        // Read after the survivor was put at a fire, so the item is expected there and not where
        // it was picked up.
        var deathPlace = dying.Transform.Position;

        _graveyard.Type(2, Key.K, Key.I, Key.L);
        Room.StepUntil(() => _graveyard.GoneEverywhere(2), "the dead survivor gone from every client", maximumFrames: 240);
        Room.Step(10);

        for (var client = 0; client < 3; client++)
        {
            // Papers and lighters are pooled, so the single match below also rules out an extra
            // item of the other kind.
            var fallen = _graveyard.Created(client, SurvivorTemplates.PaperObject).Concat(_graveyard.Created(client, SurvivorTemplates.LighterObject)).ToList();
            if (dropped is null)
            {
                Assert.Empty(fallen);
                continue;
            }
            var one = Assert.Single(fallen);
            Assert.Equal(dropped + "(Clone)", one.Name);
            Assert.Equal(0f, Vector3.Distance(deathPlace, one.Transform.Position), 0.05f);
        }
        // A taken pickup must be destroyed, or the item would exist twice once it is dropped. One
        // only touched must still be there, because nothing was dropped in its place.
        Assert.Equal(dropped is null, !pickup.IsDestroyed);
    }
}
