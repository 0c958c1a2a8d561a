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
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Templates;

/// <summary>Builds one survivor character: its body, look and animation, name tag, light, camera, screen and death.</summary>
internal sealed class SurvivorBuilder(SpriteSheet survivors, SpriteSheet items, SpriteSheet props, JumpscarePicture jumpscare, VoiceClips voices, SurvivorSounds sounds)
{
    /// <summary>Seconds from the fall to the ghost; the jumpscare is over before, since it leaves with the survivor.</summary>
    public const float DyingSeconds = 1.6f;

    private const int SortingOrder = 20;
    private const float MoveSpeed = 3f;
    private const float CameraSpeed = 6f;
    private const float ViewSize = 4.5f;
    // A shout carries about two screens' widths; beyond that, a line is not heard.
    private const float VoiceHearingDistance = 16f;
    private static Vector2 BodySize => new(0.6f, 0.9f);
    // The survivor meets walls by its feet, a small circle at the bottom of the body: it slides round corners, one-cell
    // ways leave room to spare and the head may pass over a wall behind it. The body's hurt box touches everything.
    private const float FeetRadius = 0.2f;
    private static Vector2 FeetOffset => new(0, -0.25f);
    private static Vector3 FeetPosition => new(0, -0.35f, 0);

    public GameObject Build(World world, SurvivorCharacter character)
    {
        var look = character.Look;
        var survivor = new GameObject(world, look) { Tag = Tags.Avatar };
        var view = survivor.AddComponent(new NetworkView());
        survivor.AddComponent(new PositionSync());
        // The copies walk and fall as their owner's survivor does; the fall's end event runs on the owner alone.
        survivor.AddComponent(new PoseSync { Parameters = [AnimationParameters.Idle, AnimationParameters.Dead] });
        survivor.AddComponent(new RigidBody());
        // The feet come first: the controller takes them as its own and a copy removes them. The hurt box does all
        // the touching, on the owner and on the copies, so a monster steered on another client still reaches it there.
        survivor.AddComponent(new CircleCollider { Radius = FeetRadius, Offset = FeetOffset, Layer = PhysicsLayers.Survivors, IgnoresTriggers = true });
        survivor.AddComponent(new BoxCollider { Size = BodySize, IsTrigger = true });
        survivor.AddComponent(new SpriteRenderer { Sprite = survivors[look + "-idle0"], SortingOrder = SortingOrder, Figure = true });
        survivor.AddComponent(new Animator(Animation(look)));

        var bloodPosition = new GameObject(world, "BloodPosition", survivor);
        bloodPosition.Transform.LocalPosition = FeetPosition;
        var controller = new PlayerController
        {
            moveSpeed = MoveSpeed,
            // E looks for things to use over the whole body, the box whose contact opens the interaction icon: a
            // narrower box left a strip beside a mirror where the icon showed and the key did nothing.
            boxSize = BodySize,
            paperObject = SurvivorTemplates.PaperObject,
            lighterObject = SurvivorTemplates.LighterObject,
            bloodEffect = DeathTemplates.BloodEffect,
            blood = [.. Enumerable.Range(0, DeathTemplates.SplatCount).Select(DeathTemplates.Splat)],
            bloodPosition = bloodPosition,
            deadPlayerLeft = DeathTemplates.CorpseLeft(look),
            deadPlayerRight = DeathTemplates.CorpseRight(look),
            ghost = DeathTemplates.Ghost,
            audio = survivor.AddComponent(new AudioSource { HearingDistance = VoiceHearingDistance }),
        };
        voices.FillIn(controller);
        controller.nameDisplay = new GameObject(world, "NameTag", survivor).AddComponent(new UiText
        {
            InWorld = true, Offset = new Vector2(0, -50), Size = new Vector2(220, 30), Style = new TextStyle { FontSize = 22, Color = character.TagColor },
        });
        var light = new GameObject(world, "Light", survivor);
        // The light a survivor carries is a lighter's flame: it wavers a little.
        light.AddComponent(new PointLight { Radius = 3.5f, Color = character.LightColor, Intensity = 1f, Flicker = 0.2f });
        light.SetActive(false);
        controller.lighting = light;

        var delete = new Delete { view = view };
        SurvivorHud.Build(survivor, controller, delete, items, props["paper"]);
        VoiceHud.Build(survivor, controller);
        controller.jumpscare = jumpscare.Build(survivor.FindChild("Hud")!);
        survivor.AddComponent(controller);
        survivor.AddComponent(delete);
        survivor.AddComponent(new paperDestroy());
        survivor.AddComponent(new PageCloser { controller = controller });

        var camera = new GameObject(world, "Camera", survivor);
        camera.Transform.LocalPosition = new Vector3(0, 0, -1);
        camera.AddComponent(new Camera { ViewSize = ViewSize });
        var follow = camera.AddComponent(new CameraFollow { localPlayer = survivor, PV = view, speed = CameraSpeed });

        var (edges, edgeImages) = SurvivorHud.HurtEdges(survivor.FindChild("Hud")!);
        survivor.AddComponent(new HurtFeedback { controller = controller, cameraFollow = follow, edges = edges, edgeImages = edgeImages });
        survivor.AddComponent(new FearSounds
        {
            controller = controller,
            heartbeat = survivor.AddComponent(new AudioSource { Loop = true }),
            slowBeat = sounds.Heartbeat,
            fastBeat = sounds.HeartbeatFast,
            dread = survivor.AddComponent(new AudioSource { Clip = sounds.Dread, Loop = true }),
        });
        survivor.AddComponent(new Footsteps { source = survivor.AddComponent(new AudioSource()), steps = sounds.Steps });
        return survivor;
    }

    private AnimatorController Animation(string look)
    {
        var idle = new AnimationClip([survivors[look + "-idle0"], survivors[look + "-idle1"]], duration: 1.2f, loop: true);
        var walk = new AnimationClip([survivors[look + "-walk0"], survivors[look + "-walk1"]], duration: 0.4f, loop: true);
        var dying = new AnimationClip([survivors[look + "-fall"], survivors[look + "-dead"]], DyingSeconds, loop: false,
            [new AnimationEvent(DyingSeconds, nameof(PlayerController.Dead))]);
        var controller = new AnimatorController()
            .AddBool(AnimationParameters.Idle, initial: true)
            .AddBool(AnimationParameters.Dead)
            .AddState("Idle", idle)
            .AddState("Walk", walk)
            .AddState("Dying", dying);
        controller.AddTransitionFromAnyState("Dying").WhenTrue(AnimationParameters.Dead);
        controller.AddTransition("Idle", "Walk").WhenFalse(AnimationParameters.Idle);
        controller.AddTransition("Walk", "Idle").WhenTrue(AnimationParameters.Idle);
        return controller;
    }
}
