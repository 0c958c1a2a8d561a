using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Audio;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Assets;
using LastEmber.Game.Characters;
using LastEmber.Game.Core;
using LastEmber.Game.Hud;
using LastEmber.Game.Monster;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Templates;

/// <summary>
/// The monster a person plays, "enemyPlayer": a gaunt hunter tagged "Enemy" with its body, look and animation
/// (idle, walk, kill), its growl, and for its owner a camera, a faint glow at once and a wide cold light after its
/// start-up, so the host sees the map as the hunter; on a touch device also its joystick.
/// </summary>
public static class EnemyPlayerTemplate
{
    public const string Name = "enemyPlayer";

    private const int SortingOrder = 21;
    private const float CameraSpeed = 6f;
    private const float ViewSize = 5f;
    private const float KillDuration = 0.6f;
    private const float GrowlPeriod = 7f;
    // Slower than a survivor (3) at the start; faster than one once most notes are in, so the end is a real chase.
    private const float StartSpeed = 2.6f;
    private const float Speed1 = 2.7f, Speed2 = 2.8f, Speed3 = 2.9f, Speed4 = 3.0f;
    private const float Speed5 = 3.15f, Speed6 = 3.3f, Speed7 = 3.45f, Speed8 = 3.6f;
    private static Vector2 FeetSize => new(0.7f, 0.4f);
    private static Vector2 FeetOffset => new(0, -0.5f);
    private static Vector2 ReachSize => new(0.9f, 1.3f);

    /// <summary>Registers the template with a World; its sheet is read once here and shared by every creation.</summary>
    public static void Register(World world)
    {
        var sheet = SpriteSheet.Load("hunter");
        var growl = WaveClip.Load("hunter-growl.wav");
        world.Templates.Register(Name, w => Build(w, sheet, growl));
    }

    private static GameObject Build(World world, SpriteSheet sheet, AudioClip growlClip)
    {
        var hunter = new GameObject(world, Name) { Tag = Tags.Enemy };
        var view = hunter.AddComponent(new NetworkView());
        hunter.AddComponent(new PositionSync());
        // The copies see it walk and kill; its facing is its sprite's mirroring, which its own stream carries, so the
        // shared scale stays as it is.
        hunter.AddComponent(new PoseSync { Parameters = [AnimationParameters.Idle, AnimationParameters.Kill] });
        hunter.AddComponent(new RigidBody());
        // The feet meet the walls and touch nothing; the larger trigger is the reach that survivors feel, and all a
        // copy keeps.
        hunter.AddComponent(new BoxCollider { Size = FeetSize, Offset = FeetOffset, Layer = PhysicsLayers.Monsters, IgnoresTriggers = true });
        hunter.AddComponent(new BoxCollider { Size = ReachSize, IsTrigger = true });
        hunter.AddComponent(new CopyBody());
        hunter.AddComponent(new SpriteRenderer { Sprite = sheet["idle0"], SortingOrder = SortingOrder, Figure = true });
        hunter.AddComponent(new Animator(Animation(sheet)));
        var growl = hunter.AddComponent(new AudioSource { Clip = growlClip });

        var glow = new GameObject(world, "Glow", hunter);
        glow.AddComponent(new PointLight { Radius = 1.4f, Color = new Color(217, 130, 43), Intensity = 0.6f });
        glow.SetActive(false);
        var sight = new GameObject(world, "Sight", hunter);
        sight.AddComponent(new PointLight { Radius = 5.5f, Color = new Color(139, 147, 166), Intensity = 0.9f });
        sight.SetActive(false);

        var hud = new GameObject(world, "Hud", hunter);
        var joystickPanel = UiLayout.Hidden(hud, "Joystick");
        var joystick = UiLayout.Place(joystickPanel, "Stick", new UiJoystick { Color = Palette.Pale },
            new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(220, 220));

        hunter.AddComponent(new EnemyPlayer
        {
            joystickVisible = joystickPanel,
            speed = StartSpeed,
            speed1 = Speed1, speed2 = Speed2, speed3 = Speed3, speed4 = Speed4,
            speed5 = Speed5, speed6 = Speed6, speed7 = Speed7, speed8 = Speed8,
            joystick = joystick,
            light = glow,
            soundMonster = growl,
            timerSoundMax = GrowlPeriod,
            lighting = sight,
        });

        var camera = new GameObject(world, "Camera", hunter);
        camera.Transform.LocalPosition = new Vector3(0, 0, -1);
        camera.AddComponent(new Camera { ViewSize = ViewSize });
        camera.AddComponent(new CameraFollow { localPlayer = hunter, PV = view, speed = CameraSpeed });
        return hunter;
    }

    private static AnimatorController Animation(SpriteSheet sheet)
    {
        var idle = new AnimationClip([sheet["idle0"], sheet["idle1"]], duration: 1.4f, loop: true);
        var walk = new AnimationClip([sheet["walk0"], sheet["walk1"]], duration: 0.45f, loop: true);
        var kill = new AnimationClip([sheet["kill0"], sheet["kill1"], sheet["kill2"]], KillDuration, loop: false,
            [new AnimationEvent(KillDuration, nameof(EnemyPlayer.KillAnimationEnd))]);
        var controller = new AnimatorController()
            .AddBool(AnimationParameters.Idle, initial: true)
            .AddBool(AnimationParameters.Kill)
            .AddState("Idle", idle)
            .AddState("Walk", walk)
            .AddState("Kill", kill);
        controller.AddTransition("Idle", "Walk").WhenFalse(AnimationParameters.Idle);
        controller.AddTransition("Walk", "Idle").WhenTrue(AnimationParameters.Idle);
        controller.AddTransitionFromAnyState("Kill").WhenTrue(AnimationParameters.Kill);
        controller.AddTransition("Kill", "Idle").WhenFalse(AnimationParameters.Kill);
        return controller;
    }
}
