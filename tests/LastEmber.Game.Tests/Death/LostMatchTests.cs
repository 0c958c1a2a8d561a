using System.Numerics;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Input;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Survivor;
using LastEmber.Game.Tests.Monster;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Death;

/// <summary>The host's monster against the guests' survivors: it lunges at them too, and a room of ghosts has lost.</summary>
public sealed class LostMatchTests
{
    [Fact]
    public void TheHostsMonsterLungesAtAGuestsSurvivorWhichTakesTheHitOnItsOwnClientAlone()
    {
        var den = Den.Open(2);
        var guest = den.Clients[1];
        // The guest's survivor waits just past the wall's end; the host's stands far off in the north-east.
        Den.Put(den, new Vector3(20, 20, 0), new Vector3(-3, 4, 0));
        var monster = Den.Monster(den.Host).GetComponent<Animator>()!;
        var lunged = false;
        for (var frame = 0; frame < 900 && !lunged; frame++)
        {
            den.Step();
            lunged = monster.GetBool(AnimationParameters.Kill);
        }

        Assert.True(lunged, "The host's monster never lunged at the guest's survivor.");
        Assert.Same(GameRoom.Copy(guest, den.Host), Den.Enemy(den.Host).nearestPlayer!.GameObject);
        den.StepUntil(() => GameRoom.Own(guest).health < 2, "the hit on the guest's own client");
        // The host's copy only shows the survivor: the hit is counted where the survivor is steered.
        Assert.Equal(2, GameRoom.Copy(guest, den.Host).GetComponent<PlayerController>()!.health);
        Assert.Equal(2, GameRoom.Own(den.Host).health);
    }

    [Fact]
    public void ACaughtSurvivorIsNotShovedAsideFleeingAndBeingCaughtAgainIsTheSecondHit()
    {
        var den = Den.Open(1);
        var standing = new Vector3(-3, 4, 0);
        Den.Put(den, standing);
        var survivor = GameRoom.Own(den.Host).GameObject;
        var controller = survivor.GetComponent<PlayerController>()!;
        den.StepUntil(() => controller.health < 2, "the monster's first catch");
        // The monster walks onto the survivor and stands there; their bodies do not push each other (it hits again
        // only after its cool-down).
        den.Step((int)(PlayerController.HitCooldown / GameRoom.Frame) * 3 / 4);
        Assert.True(Vector3.Distance(standing, survivor.Transform.Position) < 0.05f, $"shoved to {survivor.Transform.Position}");
        Assert.Equal(1, controller.health);

        // Fleeing ends the touch; the monster catching up again is a new one.
        den.Host.World.Input.PressKey(Key.W);
        den.Step(60);
        den.Host.World.Input.ReleaseKey(Key.W);
        den.StepUntil(() => controller.health < 1 || survivor.IsDestroyed, "the second catch");
    }

    [Fact]
    public void WhenTheLastSurvivorIsAGhostTheHostsMonsterEndsTheMatchForEverybody()
    {
        var den = Den.Open(2);
        Den.Put(den, new Vector3(20, 20, 0), new Vector3(20, 22, 0));
        foreach (var client in den.Clients) SelfKill(den, client);
        den.StepUntil(() => den.Clients.All(c => !c.World.FindObjectsOfType<PlayerController>().Any()), "no survivor left anywhere", 240);
        Assert.All(den.Clients, c => Assert.Equal(2, c.World.FindObjectsOfType<Ghost>().Count()));

        den.StepUntil(() => den.Clients.All(c => GameRoom.Notes(c).retry!.ActiveSelf), "the end panel on every client");
        Assert.Equal(0, GameRoom.Notes(den.Host).playersAmount);
        Assert.True(Den.Enemy(den.Host).dead);
        Assert.True(GameRoom.Notes(den.Host).retrybutton!.ActiveSelf);
        Assert.True(GameRoom.Notes(den.Clients[1]).waitingforhost!.ActiveSelf);
    }

    private static void SelfKill(GameRoom den, RoomClient client)
    {
        foreach (var key in new[] { Key.K, Key.I, Key.L })
        {
            den.Tap(client, key);
            den.Step();
        }
    }
}
