using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Templates;

/// <summary>
/// The things survivors pick up from the map: papers of both families (on the floor and pinned to walls, each as a
/// readable page or a scrap that reveals none) and lighters. Each is a networked object, so taking it removes it for
/// the whole room.
/// </summary>
public static class PickupTemplates
{
    public const string FloorNote = "FloorNote";
    public const string FloorScrap = "FloorScrap";
    public const string WallNote = "WallNote";
    public const string WallScrap = "WallScrap";
    public const string Lighter = "LighterPickup";

    private const int SortingOrder = 5;

    // Reached from the neighbouring cell as well, since wall papers hang on the edge of a wall.
    private static Vector2 Reach => new(0.9f, 0.9f);

    public static void Register(World world)
    {
        var props = SpriteSheet.Load("props");
        var map = SpriteSheet.Load("map");
        Register(world, FloorNote, Tags.Note, props["paper"]);
        Register(world, FloorScrap, Tags.NoteNoReeding, map["scrap"]);
        Register(world, WallNote, Tags.Note, map["paper-wall"]);
        Register(world, WallScrap, Tags.NoteNoReeding, map["paper-wall"]);
        Register(world, Lighter, Tags.Lighter, map["lighter"]);
    }

    private static void Register(World world, string name, string tag, Sprite sprite) => world.Templates.Register(name, w =>
    {
        var pickup = new GameObject(w, name) { Tag = tag };
        pickup.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = SortingOrder });
        pickup.AddComponent(new BoxCollider { Size = Reach, IsTrigger = true });
        pickup.AddComponent<NetworkView>();
        return pickup;
    });
}
