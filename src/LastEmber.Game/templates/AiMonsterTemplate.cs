using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Audio;
using LastEmber.Engine.Navigation;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Assets;
using LastEmber.Game.Characters;
using LastEmber.Game.Core;
using LastEmber.Game.Monster;
using LastEmber.Network.Client;

namespace LastEmber.Game.Templates;

/// <summary>
/// Builds one game-driven monster: a twice-size body that walks the maps with its agent, hits through a trigger,
/// glows faintly at the eyes, growls, carries its chase loop and dies with two sounds.
/// </summary>
internal sealed class AiMonsterTemplate(SpriteSheet sheet, MonsterSounds sounds)
{
    private const int SortingOrder = 21;
    private const float Size = 2;

    // The solid box is small enough that the agent takes the maps' one-cell doorways; the trigger reaches a little
    // beyond it, so a survivor is touched before the bodies meet. Both are in the unscaled units of the sprite.
    private static Vector2 FeetSize => new(0.2f, 0.15f);
    private static Vector2 ReachSize => new(0.35f, 0.45f);

    /// <param name="look">The monster's frames in the sheet: "monster", "smrt" ...</param>
    public GameObject Build(World world, string name, string look, MonsterTuning tuning)
    {
        var monster = new GameObject(world, name) { Tag = Tags.Enemy };
        monster.Transform.LocalScale = new Vector3(Size, Size, 1);
        var view = monster.AddComponent(new NetworkView());
        monster.AddComponent(new PositionSync());
        monster.AddComponent(new PoseSync { Parameters = [AnimationParameters.Idle, AnimationParameters.Kill, AnimationParameters.Dead] });
        monster.AddComponent(new RigidBody());
        // The feet only walk: the reach alone touches survivors, so one contact is one hit.
        monster.AddComponent(new BoxCollider { Size = FeetSize, Layer = PhysicsLayers.Monsters, IgnoresTriggers = true });
        monster.AddComponent(new BoxCollider { Size = ReachSize, IsTrigger = true });
        monster.AddComponent(new CopyBody());
        monster.AddComponent(new SpriteRenderer { Sprite = sheet[look + "-idle0"], SortingOrder = SortingOrder, Figure = true });
        monster.AddComponent(new Animator(Animation(look)));
        monster.AddComponent(new NavAgent { Speed = tuning.StartSpeed });

        var light = new GameObject(world, "HeadLight", monster);
        light.Transform.LocalPosition = new Vector3(0.15f, 0.2f, 0);
        light.AddComponent(new PointLight { Radius = 1.4f, Color = tuning.EyeColor, Intensity = 0.55f });

        var speeds = tuning.Speeds;
        monster.AddComponent(new Enemy
        {
            speed1 = speeds[0], speed2 = speeds[1], speed3 = speeds[2], speed4 = speeds[3],
            speed5 = speeds[4], speed6 = speeds[5], speed7 = speeds[6], speed8 = speeds[7],
            view = view,
            soundMonster = monster.AddComponent(new AudioSource { Clip = sounds.Growl, Volume = 0.8f }),
            timerSoundMax = tuning.GrowlSeconds,
            headLight = light,
            chaseSound = monster.AddComponent(new AudioSource { Clip = sounds.Chase, Loop = true, PlayOnWake = true, Volume = 0.45f }),
            deathSound = monster.AddComponent(new AudioSource { Clip = sounds.Death, Volume = 0.9f }),
            death2Sound = monster.AddComponent(new AudioSource { Clip = sounds.Death2, Volume = 0.9f }),
        });
        return monster;
    }

    private AnimatorController Animation(string look)
    {
        AnimationClip Clip(string first, string second, float duration, bool loop, params AnimationEvent[] events) =>
            new([sheet[look + "-" + first], sheet[look + "-" + second]], duration, loop, events);

        const float KillSeconds = 0.5f;
        var controller = new AnimatorController()
            .AddBool(AnimationParameters.Idle, initial: true)
            .AddBool(AnimationParameters.Kill)
            .AddBool(AnimationParameters.Dead)
            .AddState("Idle", Clip("idle0", "idle1", 1.4f, loop: true))
            .AddState("Walk", Clip("walk0", "walk1", 0.5f, loop: true))
            .AddState("Kill", Clip("kill0", "kill1", KillSeconds, loop: false, new AnimationEvent(KillSeconds, nameof(Enemy.KillAnimationEnd))))
            .AddState("Death", Clip("dead0", "dead1", 0.8f, loop: false, new AnimationEvent(0, nameof(Enemy.DeadSound), OnEveryClient: true)));
        controller.AddTransitionFromAnyState("Death").WhenTrue(AnimationParameters.Dead);
        controller.AddTransition("Idle", "Walk").WhenFalse(AnimationParameters.Idle);
        controller.AddTransition("Walk", "Idle").WhenTrue(AnimationParameters.Idle);
        // The lunge starts only from standing or walking, so a kill after death cannot bring the body back up.
        controller.AddTransition("Idle", "Kill").WhenTrue(AnimationParameters.Kill);
        controller.AddTransition("Walk", "Kill").WhenTrue(AnimationParameters.Kill);
        controller.AddTransition("Kill", "Idle").WhenFalse(AnimationParameters.Kill).WhenTrue(AnimationParameters.Idle);
        controller.AddTransition("Kill", "Walk").WhenFalse(AnimationParameters.Kill).WhenFalse(AnimationParameters.Idle);
        return controller;
    }
}
