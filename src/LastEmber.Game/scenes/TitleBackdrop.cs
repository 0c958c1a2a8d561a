using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Assets;
using LastEmber.Game.Menus;

namespace LastEmber.Game.Scenes;

/// <summary>The living picture behind the title and the loading screen: a dark forest clearing, its campfire burning, and the monster walking the tree line far off.</summary>
internal static class TitleBackdrop
{
    private const int HalfWidth = 14;
    private const int HalfHeight = 8;
    // Right of the middle, where the menus leave the picture free.
    private const float FireX = 3.8f;

    public static void Build(World world)
    {
        var camera = new GameObject(world, "Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -1);
        camera.AddComponent(new Camera { ViewSize = 5f });
        new GameObject(world, "Darkness").AddComponent(new AmbientLight { Color = new Color(4, 6, 10) });

        var forest = SpriteSheet.Load("forest");
        var props = SpriteSheet.Load("props");
        for (var x = -HalfWidth; x <= HalfWidth; x++)
        for (var y = -HalfHeight; y <= HalfHeight; y++)
            MapFurniture.Place(world, "Ground", (x * 7 + y * 13) % 5 == 0 ? forest["ground-worn"] : forest["ground"], new Vector3(x, y, 0), order: -100);
        // Two ragged rows of pines frame the clearing: one behind the monster's path, one in front of the fire.
        for (var x = -HalfWidth; x <= HalfWidth; x += 2)
        {
            Tree(world, props, new Vector3(x + (x % 3) * 0.3f, 4.2f + (x % 2) * 0.4f, 0), order: 2);
            if (Math.Abs(x - FireX) > 3) Tree(world, props, new Vector3(x + 0.7f, -3.4f - (x % 3) * 0.3f, 0), order: 12);
        }

        // Two pines stand close enough to the fire to catch its light.
        Tree(world, props, new Vector3(FireX - 2.6f, 0.9f, 0), order: 4);
        Tree(world, props, new Vector3(FireX + 2.9f, 0.4f, 0), order: 4);
        BurningFire(world, props, new Vector3(FireX, -0.9f, 0), lightRadius: 5f);

        var monsters = SpriteSheet.Load("ai-monsters");
        var monster = MapFurniture.Place(world, "Distant monster", monsters["monster-walk0"], new Vector3(-9, 3.2f, 0), order: 3);
        monster.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        monster.AddComponent(new Animator(new AnimatorController()
            .AddState("Walk", new AnimationClip([monsters["monster-walk0"], monsters["monster-walk1"]], 0.6f, loop: true))));
        // A faint cold glow, so that the eye catches it moving in the dark.
        monster.AddComponent(new PointLight { Radius = 1.4f, Color = new Color(120, 140, 200), Intensity = 0.35f });
        monster.AddComponent(new Prowler { fromX = -11, toX = 11, speed = 0.7f, sprite = monster.GetComponent<SpriteRenderer>() });
    }

    /// <summary>A campfire that burns from the start, with its warm light: the menus' fire, not a map's goal.</summary>
    public static GameObject BurningFire(World world, SpriteSheet props, Vector3 position, float lightRadius)
    {
        var fire = MapFurniture.Place(world, "Campfire", props["campfire0"], position, order: 5);
        fire.AddComponent(new Animator(new AnimatorController()
            .AddState("Burning", new AnimationClip([props["campfire0"], props["campfire1"]], 0.4f, loop: true))));
        fire.AddComponent(new PointLight { Radius = lightRadius, Color = new Color(255, 176, 96), Intensity = 1f });
        return fire;
    }

    private static void Tree(World world, SpriteSheet props, Vector3 position, int order)
    {
        var tree = MapFurniture.Place(world, "Tree", props["tree"], position, order);
        tree.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
    }
}
