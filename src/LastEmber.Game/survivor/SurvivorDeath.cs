using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Engine.Physics;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Survivor;

/// <summary>
/// How a survivor dies, on the controller's fields: the monster's hits with their blood, the death test with the
/// jumpscare, the self-kill keys, and the end of dying (the corpse everywhere, the dropped item, the ghost).
/// </summary>
internal sealed class SurvivorDeath(PlayerController controller)
{
    // The jumpscare belongs to the game-driven monster alone: the name its created object bears.
    private const string GameDrivenMonster = "Monster(Clone)";
    private const string SelfKillLine = "spáchal sebevřaždu";

    // A survivor dies once: its owner sends one corpse call, so any more are somebody else's forgeries.
    private bool _corpseLeft;

    // The monsters touching the survivor now, and the seconds since the last hit.
    private readonly List<Collider> _claws = [];
    private float _sinceHit;

    private World World => controller.World;

    /// <summary>A monster's contact with the owner begins: a hit at once, and more while it stays.</summary>
    public void Clawed(Collider monster)
    {
        if (!_claws.Contains(monster)) _claws.Add(monster);
        Hit();
    }

    /// <summary>A monster's contact with the owner ends.</summary>
    public void Released(Collider monster) => _claws.Remove(monster);

    /// <summary>Once a frame on the owner: a monster still touching the living survivor a cool-down after its last hit hits again.</summary>
    public void StrikeAgain()
    {
        // A monster removed, hidden or stopped at the end of the match (no longer tagged) no longer touches anybody.
        _claws.RemoveAll(claw => claw.GameObject.IsDestroyed || !claw.GameObject.ActiveInHierarchy || claw.Tag != Tags.Enemy);
        if (_claws.Count == 0 || controller.dead != 0)
        {
            _sinceHit = 0;
            return;
        }
        if ((_sinceHit += World.Time.DeltaTime) >= PlayerController.HitCooldown) Hit();
    }

    /// <summary>A monster's hit on the owner: blood for the whole room and one health less.</summary>
    private void Hit()
    {
        _sinceHit = 0;
        var service = World.RoomService();
        var at = controller.Transform.Position;
        if (controller.bloodEffect is not null) service?.Instantiate(controller.bloodEffect, at);
        var blood = controller.blood;
        if (blood.Length > 0)
            service?.Instantiate(blood[World.Random.Range(0, blood.Length)], (controller.bloodPosition ?? controller.GameObject).Transform.Position);
        // Hits go on counting after death; only the first to bring health below 1 matters.
        controller.health--;
    }

    /// <summary>Once a frame on the owner: below one health the survivor is dead, shows the jumpscare once and falls.</summary>
    public void Test()
    {
        if (controller.health >= 1) return;
        controller.dead = 1;
        if (controller.jumpscareTime == 0)
        {
            controller.jumpscareTime = 1;
            if (World.Find(GameDrivenMonster) is not null) controller.jumpscare?.SetActive(true);
        }
        controller.animator?.SetBool(AnimationParameters.Dead, true);
    }

    /// <summary>Once a frame on the owner: K, I, L counted on release, each step on what the one before left; other keys never undo it.</summary>
    public void ReadSelfKill()
    {
        var input = World.Input;
        if (controller.kill == 0 && input.GetKeyUp(Key.K)) controller.kill = 1;
        if (controller.kill == 1 && input.GetKeyUp(Key.I)) controller.kill = 2;
        if (controller.kill != 2 || !input.GetKeyUp(Key.L)) return;
        World.Log.Write(SelfKillLine);
        controller.health = 0;
    }

    /// <summary>The end of the fall: a corpse on every client on the side faced, the held item dropped, and on the owner the ghost.</summary>
    public void End(SurvivorInventory inventory)
    {
        var facesLeft = controller.spriteRenderer?.FlipX ?? false;
        controller.view?.Call(facesLeft ? Messages.DeadLeft : Messages.DeadRight);
        // Held at the campfire (state 3) or not, what the survivor carried stays in the match.
        inventory.DropCarried();
        if (controller.view?.IsMine ?? true) BecomeGhost();
    }

    /// <summary>On the owner: the ghost is created where the survivor stands, then the survivor leaves the room.</summary>
    public void BecomeGhost()
    {
        if (!(controller.view?.IsMine ?? true) || World.RoomService() is not { } service) return;
        if (controller.ghost is not null) service.Instantiate(controller.ghost, controller.Transform.Position);
        service.Destroy(controller.GameObject);
    }

    /// <summary>A corpse of this client's own where the survivor is, the first time only.</summary>
    public void LeaveCorpse(string? template)
    {
        if (_corpseLeft || template is null) return;
        _corpseLeft = true;
        World.Instantiate(template, controller.Transform.Position);
    }
}
