/*
 * Assembles a survivor as one root object with child objects for the name tag, light and camera.
 * Build is the entry point: it adds the networked, physical and visible components to the root,
 * then wires a PlayerController to the name tag, the light and the HUD before attaching it.
 * Animation supplies the two-state animator from the same sheet. The one NetworkView made at the
 * start is handed to both Delete and CameraFollow, so they refer to the same networked identity.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Templates;

/// <summary>Builds one survivor character: its body, look and animation, name tag, light, camera and screen.</summary>
internal sealed class SurvivorTemplate(SpriteSheet survivors, SpriteSheet items, SpriteSheet props)
{
    private const int SortingOrder = 20;
    private const float MoveSpeed = 3f;
    private const float CameraSpeed = 6f;
    private const float ViewSize = 4.5f;
    private static Vector2 BodySize => new(0.6f, 0.9f);
    private static Color LightColor => new(255, 196, 140);
    private static Color Pale => new(216, 212, 196);

    /// <param name="look">The character's frames in the survivors' sheet: "wendel", "corvin" ...</param>
    public GameObject Build(World world, string look)
    {
        // The look serves as the object's name and as the prefix of its frame names, so "corvin"
        // needs "corvin-idle0", "corvin-idle1", "corvin-walk0" and "corvin-walk1" in the sheet.
        var survivor = new GameObject(world, look) { Tag = Tags.Avatar };
        var view = survivor.AddComponent(new NetworkView());
        survivor.AddComponent(new PositionSync());
        survivor.AddComponent(new RigidBody());
        survivor.AddComponent(new BoxCollider { Size = BodySize });
        survivor.AddComponent(new SpriteRenderer { Sprite = survivors[look + "-idle0"], SortingOrder = SortingOrder });
        survivor.AddComponent(new Animator(Animation(look)));

        // Held back from the survivor until its name tag, light and HUD are wired, so the
        // component is filled in when it is attached.
        var controller = new PlayerController
        {
            moveSpeed = MoveSpeed,
            paperObject = SurvivorTemplates.PaperObject,
            lighterObject = SurvivorTemplates.LighterObject,
        };
        controller.nameDisplay = new GameObject(world, "NameTag", survivor).AddComponent(new UiText
        {
            InWorld = true, Offset = new Vector2(0, -50), Size = new Vector2(220, 30), Style = new TextStyle { FontSize = 22, Color = Pale },
        });
        var light = new GameObject(world, "Light", survivor);
        light.AddComponent(new PointLight { Radius = 3.5f, Color = LightColor, Intensity = 1f });
        // Starts switched off; the controller keeps the whole child object, not the PointLight, so
        // it can activate it later.
        light.SetActive(false);
        controller.lighting = light;

        var delete = new Delete { view = view };
        SurvivorHud.Build(survivor, controller, delete, items, props["paper"]);
        survivor.AddComponent(controller);
        survivor.AddComponent(delete);
        survivor.AddComponent(new paperDestroy());

        var camera = new GameObject(world, "Camera", survivor);
        camera.Transform.LocalPosition = new Vector3(0, 0, -1);
        camera.AddComponent(new Camera { ViewSize = ViewSize });
        camera.AddComponent(new CameraFollow { localPlayer = survivor, PV = view, speed = CameraSpeed });
        return survivor;
    }

    private AnimatorController Animation(string look)
    {
        var idle = new AnimationClip([survivors[look + "-idle0"], survivors[look + "-idle1"]], duration: 1.2f, loop: true);
        var walk = new AnimationClip([survivors[look + "-walk0"], survivors[look + "-walk1"]], duration: 0.4f, loop: true);
        // Idle starts true, so the condition for leaving the Idle state does not hold until
        // something clears it.
        var controller = new AnimatorController()
            .AddBool(AnimationParameters.Idle, initial: true)
            .AddBool(AnimationParameters.Dead)
            .AddState("Idle", idle)
            .AddState("Walk", walk);
        // The two transitions test opposite values of one bool, so they cannot both hold and make
        // the states flip back and forth.
        controller.AddTransition("Idle", "Walk").WhenFalse(AnimationParameters.Idle);
        controller.AddTransition("Walk", "Idle").WhenTrue(AnimationParameters.Idle);
        return controller;
    }
}
