using LastEmber.Engine;
using LastEmber.Game.Assets;
using LastEmber.Game.Core;

namespace LastEmber.Game.Templates;

/// <summary>
/// The things the maps lay out for survivors to pick up: papers of both families (on the floor and pinned to walls,
/// each as a readable page or a scrap that reveals none) and lighters. Each is a networked object, so taking it
/// removes it for the whole room.
/// </summary>
public static class MapPickups
{
    public const string FloorNote = "FloorNote";
    public const string FloorScrap = "FloorScrap";
    public const string WallNote = "WallNote";
    public const string WallScrap = "WallScrap";
    public const string Lighter = "LighterPickup";

    public static void Register(World world)
    {
        var props = SpriteSheet.Load("props");
        var items = SpriteSheet.Load("items");
        var map = SpriteSheet.Load("map");
        world.Templates.Register(FloorNote, w => PickupTemplates.Build(w, FloorNote, Tags.Note, props["paper"]));
        world.Templates.Register(FloorScrap, w => PickupTemplates.Build(w, FloorScrap, Tags.NoteNoReeding, map["scrap"]));
        world.Templates.Register(WallNote, w => PickupTemplates.Build(w, WallNote, Tags.Note, map["paper-wall"]));
        world.Templates.Register(WallScrap, w => PickupTemplates.Build(w, WallScrap, Tags.NoteNoReeding, map["paper-wall"]));
        world.Templates.Register(Lighter, w => PickupTemplates.Build(w, Lighter, Tags.Lighter, items["lighter"]));
    }
}
