using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Assets;
using LastEmber.Game.Core;
using LastEmber.Game.Hud;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Templates;

/// <summary>
/// The templates of a survivor's death: the spray of a hit and the splats it leaves (networked, gone after a while),
/// the corpses facing left and right (each client's own, gone after a while) and the ghost a dead survivor becomes.
/// </summary>
public static class DeathTemplates
{
    /// <summary>The spray of blood created at a survivor on each hit.</summary>
    public const string BloodEffect = "bloodEffect";

    /// <summary>The ghost: created as the dead survivor's client's own networked object.</summary>
    public const string Ghost = "ghost";

    /// <summary>How many kinds of splat there are, named "blood0" … "blood2".</summary>
    public const int SplatCount = 3;

    /// <summary>Seconds that a corpse, a splat and a spray stay.</summary>
    public const float CorpseSeconds = 60f;
    public const float SplatSeconds = 40f;
    public const float SpraySeconds = 0.6f;

    private const float SprayFrames = 0.45f;
    private const int SplatOrder = 3;
    private const int CorpseOrder = 15;
    private const int SprayOrder = 22;
    private const int GhostOrder = 25;
    private const float GhostSpeed = 3f;
    private const float CameraSpeed = 6f;
    private const float ViewSize = 4.5f;
    private static Vector2 GhostSize => new(0.6f, 0.8f);
    private static Color GhostTint => new(255, 255, 255, 190);
    private static Color GhostGlow => new(159, 214, 255);

    /// <summary>The splat of that number, from 0 to <see cref="SplatCount"/> − 1.</summary>
    public static string Splat(int number) => "blood" + number;

    /// <summary>The corpse of a survivor of that look that faced left when it died.</summary>
    public static string CorpseLeft(string look) => "deadPlayerLeft-" + look;

    /// <summary>The corpse of a survivor of that look that faced right when it died.</summary>
    public static string CorpseRight(string look) => "deadPlayerRight-" + look;

    /// <summary>Registers the templates with a World; the sheets are read once here and shared by every creation.</summary>
    /// <param name="looks">The survivors' looks, each with its "-dead" frame in <paramref name="survivors"/>.</param>
    public static void Register(World world, SpriteSheet survivors, IEnumerable<string> looks)
    {
        var sheet = SpriteSheet.Load("death");
        world.Templates.Register(BloodEffect, w => Spray(w, sheet));
        for (var number = 0; number < SplatCount; number++)
        {
            var sprite = sheet["splat" + number];
            var name = Splat(number);
            world.Templates.Register(name, w => Splatter(w, name, sprite));
        }
        foreach (var look in looks)
        {
            var body = survivors[look + "-dead"];
            world.Templates.Register(CorpseLeft(look), w => Corpse(w, CorpseLeft(look), body, facesLeft: true));
            world.Templates.Register(CorpseRight(look), w => Corpse(w, CorpseRight(look), body, facesLeft: false));
        }
        world.Templates.Register(Ghost, w => BuildGhost(w, sheet));
    }

    private static GameObject Spray(World world, SpriteSheet sheet)
    {
        var spray = new GameObject(world, BloodEffect);
        spray.AddComponent(new NetworkView());
        spray.AddComponent(new SpriteRenderer { Sprite = sheet["spray0"], SortingOrder = SprayOrder });
        var clip = new AnimationClip([sheet["spray0"], sheet["spray1"], sheet["spray2"]], SprayFrames, loop: false);
        spray.AddComponent(new Animator(new AnimatorController().AddState("Spray", clip)));
        spray.AddComponent(new DeleteForSeconds { timerDeleteMax = SpraySeconds });
        return spray;
    }

    private static GameObject Splatter(World world, string name, Sprite sprite)
    {
        var splat = new GameObject(world, name);
        splat.AddComponent(new NetworkView());
        splat.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = SplatOrder });
        splat.AddComponent(new DeleteForSeconds { timerDeleteMax = SplatSeconds });
        return splat;
    }

    private static GameObject Corpse(World world, string name, Sprite body, bool facesLeft)
    {
        var corpse = new GameObject(world, name);
        corpse.AddComponent(new SpriteRenderer { Sprite = body, FlipX = facesLeft, SortingOrder = CorpseOrder });
        corpse.AddComponent(new DeleteLocal { timerDeleteMax = CorpseSeconds });
        return corpse;
    }

    private static GameObject BuildGhost(World world, SpriteSheet sheet)
    {
        // Tagged as the statistics count the dead, never "Avatar", which marks the living.
        var ghost = new GameObject(world, Ghost) { Tag = Tags.Dead };
        var view = ghost.AddComponent(new NetworkView());
        ghost.AddComponent(new PositionSync());
        ghost.AddComponent(new RigidBody());
        // A trigger: nothing stops a ghost, so it drifts through walls and never shoves the monster or anybody.
        ghost.AddComponent(new BoxCollider { Size = GhostSize, IsTrigger = true });
        ghost.AddComponent(new SpriteRenderer { Sprite = sheet["ghost-idle0"], SortingOrder = GhostOrder, Color = GhostTint });
        ghost.AddComponent(new Animator(Animation(sheet)));

        var controller = new Ghost { moveSpeed = GhostSpeed };
        controller.nameDisplay = new GameObject(world, "NameTag", ghost).AddComponent(new UiText
        {
            InWorld = true, Offset = new Vector2(0, -50), Size = new Vector2(220, 30), Style = new TextStyle { FontSize = 22, Color = GhostGlow },
        });
        controller.ghostLight = Light(ghost, "GhostLight", radius: 1.5f, intensity: 0.7f);
        controller.lighting = Light(ghost, "Lighting", radius: 4.5f, intensity: 0.55f);

        var hud = new GameObject(world, "Hud", ghost);
        var joystickPanel = UiLayout.Hidden(hud, "Joystick");
        controller.joystickVisible = joystickPanel;
        controller.joystick = UiLayout.Place(joystickPanel, "Stick", new UiJoystick { Color = Palette.Pale },
            new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(220, 220));
        ghost.AddComponent(controller);

        // Only the owner's player looks through the ghost's camera: it stays off on every other client.
        var camera = UiLayout.Hidden(ghost, "Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -1);
        camera.AddComponent(new Camera { ViewSize = ViewSize });
        camera.AddComponent(new CameraFollow { localPlayer = ghost, PV = view, speed = CameraSpeed });
        ghost.AddComponent(new ghostStart { ghostPlayer = camera });
        return ghost;
    }

    private static GameObject Light(GameObject ghost, string name, float radius, float intensity)
    {
        var light = UiLayout.Hidden(ghost, name);
        light.AddComponent(new PointLight { Radius = radius, Color = GhostGlow, Intensity = intensity });
        return light;
    }

    private static AnimatorController Animation(SpriteSheet sheet)
    {
        var idle = new AnimationClip([sheet["ghost-idle0"], sheet["ghost-idle1"]], duration: 1.6f, loop: true);
        var walk = new AnimationClip([sheet["ghost-walk0"], sheet["ghost-walk1"]], duration: 0.6f, loop: true);
        var controller = new AnimatorController()
            .AddBool(AnimationParameters.Idle, initial: true)
            .AddState("Idle", idle)
            .AddState("Walk", walk);
        controller.AddTransition("Idle", "Walk").WhenFalse(AnimationParameters.Idle);
        controller.AddTransition("Walk", "Idle").WhenTrue(AnimationParameters.Idle);
        return controller;
    }
}
