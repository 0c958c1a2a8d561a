using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Audio;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Assets;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Network.Client;

namespace LastEmber.Game.Scenes;

/// <summary>The map's furniture: the campfire, the desk of a map without one, mirrors, lamps, and the trees that stand in the way.</summary>
internal static class MapFurniture
{
    private const float CampfireZone = 2.2f;
    private const int StandingOrder = 8;
    private static Vector2 MirrorReach => new(0.8f, 1f);
    // Flames waver: the burning fire plainly, its embers a little.
    private const float FireFlicker = 0.6f;
    private const float EmberFlicker = 0.3f;

    /// <summary>The campfire, unlit, tagged for handing notes in, with its burning animation and its light switched off.</summary>
    public static GameObject Campfire(World world, Vector3 position)
    {
        var props = SpriteSheet.Load("props");
        var campfire = Place(world, "Campfire", props["campfire-embers0"], position, order: 5);
        campfire.Tag = Tags.FireOff;
        campfire.AddComponent(new BoxCollider { Size = new Vector2(CampfireZone, CampfireZone), IsTrigger = true });
        var controller = new AnimatorController()
            .AddBool(AnimationParameters.On)
            .AddState("Out", new AnimationClip([props["campfire-embers0"], props["campfire-embers1"]], 0.6f, loop: true))
            .AddState("Burning", new AnimationClip([props["campfire0"], props["campfire1"]], 0.4f, loop: true));
        controller.AddTransition("Out", "Burning").WhenTrue(AnimationParameters.On);
        var animator = campfire.AddComponent(new Animator(controller));
        campfire.AddComponent(new Campfire { anim = animator });

        // Embers glow in their ring of stones so the fire pit is found and known in the dark: a small, deep red light,
        // plainly not the wide yellow one of the lit fire that ends the match. The real light waits for the lighter.
        var embers = new GameObject(world, "Embers", campfire);
        embers.AddComponent(new PointLight { Radius = 2.4f, Color = new Color(230, 96, 40), Intensity = 0.8f, Flicker = EmberFlicker });
        // The embers crackle too: the fire is heard before it is seen.
        var crackle = campfire.AddComponent(new AudioSource { Clip = WaveClip.Load("fire-crackle.wav"), Loop = true, PlayOnWake = true, Volume = 0 });
        campfire.AddComponent(new FadingSound { source = crackle });
        var light = new GameObject(world, "CampfireLight", campfire);
        light.AddComponent(new PointLight { Radius = 7f, Color = new Color(255, 176, 96), Intensity = 1f, Flicker = FireFlicker });
        light.SetActive(false);
        return campfire;
    }

    /// <summary>Where notes are handed in on a map without a campfire: the same zone, with a lamp of its own so it can be found.</summary>
    public static GameObject Desk(World world, Vector3 position, MapArt art)
    {
        var desk = Place(world, "RecordsDesk", art.Desk ?? art.Obstacle, position, order: 5);
        desk.Tag = Tags.FireOff;
        desk.AddComponent(new BoxCollider { Size = new Vector2(CampfireZone, CampfireZone), IsTrigger = true });
        desk.AddComponent(new PointLight { Radius = 1.6f, Color = art.LampColor, Intensity = 0.55f });
        return desk;
    }

    /// <summary>A mirror with its fixed view number, so that its "Break" reaches the same mirror on every client.</summary>
    public static GameObject Mirror(World world, Vector3 position, int viewNumber, bool isOpen, AudioClip breakSound)
    {
        var sheet = SpriteSheet.Load("mirrors");
        var mirror = Place(world, isOpen ? "OpenMirror" : "Mirror", sheet["mirror"], position, StandingOrder);
        mirror.AddComponent(new NetworkView { ViewNumber = viewNumber });
        mirror.AddComponent(new BoxCollider { Size = MirrorReach });
        var sound = mirror.AddComponent(new AudioSource { Clip = breakSound });
        mirror.AddComponent(new Mirror { normal = sheet["mirror"], broken = sheet["mirror-broken"], isOpen = isOpen, breakSound = sound });
        return mirror;
    }

    /// <summary>A dim light on the floor: a lantern in the forest, a ceiling lamp in the hospital.</summary>
    public static void Lamp(World world, Vector3 position, MapArt art)
    {
        var lamp = art.Lamp is { } sprite ? Place(world, "Lamp", sprite, position, StandingOrder) : new GameObject(world, "Lamp");
        lamp.Transform.Position = position;
        lamp.AddComponent(new PointLight { Radius = 2.6f, Color = art.LampColor, Intensity = 0.6f, Flicker = art.LampFlicker });
    }

    /// <summary>A tree (or the hospital's bed): it hides what stands just behind it, as a survivor north of its trunk.</summary>
    public static GameObject Tree(World world, Sprite sprite, Vector3 position, int order)
    {
        var tree = Place(world, "Tree", sprite, position, order);
        tree.GetComponent<SpriteRenderer>()!.Upright = true;
        return tree;
    }

    public static GameObject Place(World world, string name, Sprite sprite, Vector3 position, int order)
    {
        var placed = new GameObject(world, name);
        placed.Transform.Position = position;
        placed.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
        return placed;
    }
}
