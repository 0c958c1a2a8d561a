/*
 * Builds a fixed demonstration scene in one call: a camera, then the map's sprites and lights,
 * then the canvas with its controls. World objects go through the local placing helper, which
 * returns the object so that the map code can hang lights, a collider or a name tag on it; canvas
 * elements go through the shared layout helper with an anchor, a pivot, an offset and a size.
 * Nothing is kept in fields, so everything made belongs to the world passed in. The buttons only
 * write a log line when pressed.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Assets;
using LastEmber.Game.Core;
using LastEmber.Game.Hud;
using LastEmber.Game.Localization;

namespace LastEmber.Game.Scenes;

/// <summary>
/// A small night scene that shows everything the host can draw (sprites, lights in the darkness and a wall's shadow, name tags and each
/// kind of UI element, texts in Latin, Cyrillic and Arabic script), until the real scenes replace it.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = SceneNames.Showcase;

    public static void Build(World world)
    {
        var camera = new GameObject(world, "Main Camera");
        camera.AddComponent(new Camera { ViewSize = 5f });

        BuildMap(world);
        BuildCanvas(world);
    }

    /// <summary>
    /// Sorting order decides what covers what, a higher number being in front: ground at -100,
    /// paper and fire at 5, the wall block at 8, trees at 10, survivors at 20 and the monster at
    /// 21. A new object needs an order that fits between these.
    /// </summary>
    private static void BuildMap(World world)
    {
        var tiles = SpriteSheet.Load("tiles");
        var props = SpriteSheet.Load("props");
        var survivor = SpriteSheet.Load("survivor");

        // Covers 19 columns by 11 rows, 209 tiles in all, centred on the origin. Only the row at y
        // = 4 is wall, and those tiles are plain pictures without a collider.
        for (var x = -9; x <= 9; x++)
        for (var y = -5; y <= 5; y++)
            Place(world, y == 4 ? "Wall" : "Ground", tiles[y == 4 ? "wall" : "ground"], new Vector2(x, y), order: -100);
        foreach (var (x, y) in new[] { (-6f, 2f), (-7.5f, -1.5f), (6.5f, 2.5f), (7f, -2f), (-3.5f, 2.8f), (4f, -3.5f) })
            Place(world, "Tree", props["tree"], new Vector2(x, y), order: 10, scale: 1.6f);
        Place(world, "Paper", props["paper"], new Vector2(1f, 1.3f), order: 5);

        var campfire = Place(world, "Campfire", props["campfire0"], new Vector2(0f, -1f), order: 5);
        campfire.AddComponent(new PointLight { Radius = 4f, Color = new Color(255, 176, 96), Intensity = 1f });
        // A block of wall right of the fire throws a shadow, and the monster waits in it.
        var block = Place(world, "WallBlock", tiles["wall"], new Vector2(1.7f, -2.1f), order: 8);
        // Replaces the scale of 1 that the helper set, narrowing the block to 0.8 of its width.
        block.Transform.LocalScale = new Vector3(0.8f, 1f, 1);
        block.AddComponent(new BoxCollider());
        // The fire at (0, -1), the block and this spot lie nearly on one line: the slope is about
        // -0.65 to the block and -0.67 to the monster. The monster is about 3.1 units from the
        // fire, inside its radius of 4, so moving any of the three can take it out of the shadow.
        Place(world, "Monster", SpriteSheet.Load("ai-monsters")["monster-idle0"], new Vector2(2.6f, -2.75f), order: 21);

        var wendel = Place(world, "Wendel", survivor["idle0"], new Vector2(-1.8f, -0.6f), order: 20);
        NameTag(wendel, "Wendel");
        // Mirrored to face the fire, tinted as if hurt, with a cold lighter of its own.
        var liza = Place(world, "Liza", survivor["walk0"], new Vector2(2.2f, -0.4f), order: 20);
        // The renderer is certain to be there, because the placing helper adds one to each object
        // it makes.
        var renderer = liza.GetComponent<SpriteRenderer>()!;
        renderer.FlipX = true;
        renderer.Color = new Color(255, 170, 170);
        // Liza stands about 2.3 units from the fire, so this light overlaps the fire's and both
        // colours meet on her.
        liza.AddComponent(new PointLight { Radius = 1.6f, Color = new Color(140, 170, 255), Intensity = 0.8f });
        NameTag(liza, "Лиза");
    }

    private static void BuildCanvas(World world)
    {
        var canvas = new GameObject(world, "Canvas");
        UiLayout.Place(canvas, "Title", new UiText { Text = "Last Ember", Style = new TextStyle { FontSize = 44, Color = Palette.Ember } },
            new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(600, 60));

        var notes = UiLayout.Place(canvas, "Notes", new UiImage { Color = Palette.Panel }, Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(470, 150));
        // The Arabic line goes through the shaper before it becomes a text, while the Latin and
        // Cyrillic lines are passed as written.
        var lines = new[] { "Poznámky 3/8 · Żółć · garçon · niño", "Записки: 3 из 8", ArabicShaper.Shape("مَرْحَبًا يا Wendel، الأوراق 3/8") };
        // Rows start 10, 55 and 100 units down; the last is 40 high and ends at 140, inside the
        // panel's 150. A fourth would need a taller panel.
        for (var i = 0; i < lines.Length; i++)
            UiLayout.Place(notes.GameObject, "Line" + i, new UiText { Text = lines[i], Style = new TextStyle { FontSize = 26, Color = Palette.Pale, Alignment = TextAlignment.Left } },
                Vector2.Zero, Vector2.Zero, new Vector2(16, 10 + i * 45), new Vector2(440, 40));

        // Anchor and pivot are both the top right corner, so -20 is the gap to the screen's right
        // edge. The controls inside are placed by hand down to 382 of the 400 units.
        var menu = UiLayout.Place(canvas, "Menu", new UiImage { Color = Palette.Panel }, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 100), new Vector2(360, 400));
        var buttonColor = new Color(61, 74, 102);
        Button(menu.GameObject, "Play", "Play", buttonColor, 20, interactable: true);
        Button(menu.GameObject, "Online", "Online", buttonColor, 90, interactable: false);
        var nick = UiLayout.Place(menu.GameObject, "Nick", new UiTextInput { Placeholder = "Nick name", Text = "Wendel", Color = new Color(27, 30, 43), Style = new TextStyle { FontSize = 26, Color = Palette.Pale } },
            new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(320, 54));
        nick.Focus();
        var map = UiLayout.Place(menu.GameObject, "Map", new UiDropdown { Color = buttonColor, Style = new TextStyle { FontSize = 26, Color = Palette.Pale } },
            new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 245), new Vector2(320, 54));
        // The value set next is a position in this list, so the options come first.
        map.SetOptions(["Tutorial", "Forest", "Hospital"]);
        map.Value = 1;
        // With this range, -20 puts the handle three quarters of the way along: (-20 + 80) / 80 =
        // 0.75.
        UiLayout.Place(menu.GameObject, "Volume", new UiSlider { MinValue = -80, MaxValue = 0, Value = -20, Color = Palette.Ember },
            new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 310), new Vector2(300, 30));
        UiLayout.Place(menu.GameObject, "Full screen", new UiToggle { IsOn = true, Color = Palette.Ember },
            new Vector2(0, 0), new Vector2(0, 0), new Vector2(20, 350), new Vector2(32, 32));
        UiLayout.Place(menu.GameObject, "Full screen label", new UiText { Text = "Full screen", Style = new TextStyle { FontSize = 24, Color = Palette.Pale, Alignment = TextAlignment.Left } },
            new Vector2(0, 0), new Vector2(0, 0), new Vector2(66, 350), new Vector2(240, 32));

        // Everything below is for touch screens only; an element meant for every platform must be
        // added above this return.
        if (world.Platform != Engine.Platform.Mobile) return;
        UiLayout.Place(canvas, "Joystick", new UiJoystick { Color = Palette.Pale }, new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(220, 220));
        // Offsets count up from the bottom edge here: this button spans 125 to 205 units and the
        // next 30 to 110, leaving 15 between them.
        Button(canvas, "Take", "E", new Color(122, 31, 31), -125, interactable: true, corner: true);
        Button(canvas, "Use", "Use", new Color(122, 31, 31), -30, interactable: true, corner: true);
    }

    private static GameObject Place(World world, string name, Sprite sprite, Vector2 position, int order, float scale = 1f)
    {
        var placed = new GameObject(world, name);
        placed.Transform.Position = new Vector3(position, 0);
        placed.Transform.LocalScale = new Vector3(scale, scale, 1);
        placed.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
        return placed;
    }

    /// <summary>
    /// The tag is a child of its owner, so it goes where the owner goes, and its text is drawn in
    /// the world instead of on the canvas.
    /// </summary>
    private static void NameTag(GameObject owner, string name)
    {
        var tag = new GameObject(owner.World, "NameTag", owner);
        tag.AddComponent(new UiText { Text = name, InWorld = true, Offset = new Vector2(0, -58), Size = new Vector2(200, 30), Style = new TextStyle { FontSize = 22, Color = Palette.Pale } });
    }

    /// <summary>
    /// The meaning of top depends on corner: normally it is the distance down from the parent's top
    /// centre, but for a corner button it is a negative offset from the bottom right.
    /// </summary>
    private static void Button(GameObject parent, string name, string label, Color color, float top, bool interactable, bool corner = false)
    {
        var (anchor, offset, size) = corner
            ? (new Vector2(1, 1), new Vector2(-40, top), new Vector2(130, 80))
            : (new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(320, 56));
        // The pivot repeats the anchor, so the offset is the plain gap between the button's edge
        // and the same edge of its parent.
        var pivot = corner ? new Vector2(1, 1) : new Vector2(0.5f, 0);
        var button = UiLayout.Place(parent, name, new UiButton { Color = color, Interactable = interactable }, anchor, pivot, offset, size);
        button.OnClick = () => parent.World.Log.Write($"Showcase: {name} pressed.");
        // The label has the button's own size and centre, so its text stays in the middle for both
        // button sizes.
        UiLayout.Place(button.GameObject, "Label", new UiText { Text = label, Style = new TextStyle { FontSize = 28, Color = Palette.Pale } },
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
    }

}
