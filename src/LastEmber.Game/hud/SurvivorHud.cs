/*
 * Creates the Hud object under a survivor, fills it with panels and buttons, and stores each of
 * them in a field of the PlayerController, which is how they are reached later. Each part hangs
 * from its own inactive holder, so one can be shown without the others. Presses on the touch
 * buttons run back into the controller and then into the Delete component. Build has to run before
 * VoiceHud.Build, which looks the Hud object up by its name. HurtEdges is separate from Build and
 * adds its strips to whatever HUD object it is given.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Assets;
using LastEmber.Game.Survivor;
using LastEmber.Game.Localization;

namespace LastEmber.Game.Hud;

/// <summary>
/// Builds a survivor's own screen: the inventory panel, the desktop hint line, the touch buttons, the joystick, the
/// interaction icon and the note pages, all hidden until the controller shows them on the owner's client.
/// </summary>
internal static class SurvivorHud
{
    private static Color ButtonColor => new(61, 74, 102);
    // Wide enough for the longest translation of a button's word ("Применить").
    private static Vector2 ButtonSize => new(170, 80);

    /// <summary>
    /// Anchor and pivot are the same point in every Place call here, so an offset is the gap
    /// between a panel's own corner or edge and the matching one of its parent. Y grows downwards,
    /// which is why elements at the bottom have negative y offsets.
    /// </summary>
    public static void Build(GameObject survivor, PlayerController controller, Delete delete, SpriteSheet items, Sprite paper)
    {
        var world = survivor.World;
        // VoiceHud.Build finds this object by the name "Hud"; renaming it here alone makes that
        // lookup fail.
        var hud = new GameObject(world, "Hud", survivor);

        // Set before the inventory image below, which reads controller.hand as its first sprite.
        controller.hand = items["hand"];
        controller.paper = paper;
        controller.lighter = items["lighter"];
        var inventoryPanel = UiLayout.Hidden(hud, "Inventory");
        controller.inventoryVisible = inventoryPanel;
        var backing = UiLayout.Place(inventoryPanel, "Panel", new UiImage { Color = Palette.Panel },
            new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20), new Vector2(260, 88));
        // Picture and name both start as the empty hand and have to agree. In the 260 wide panel
        // the picture spans 12 to 76 and the name 90 to 250, which leaves 10 at the right.
        controller.inventory = UiLayout.Place(backing.GameObject, "Item", new UiImage { Sprite = controller.hand },
            new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(64, 64));
        controller.handText = TranslatedText.Attach(UiLayout.Place(backing.GameObject, "ItemName",
            new UiText { Style = Text(26, TextAlignment.Left) },
            new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(160, 40)), SurvivorPhrases.Hand);

        var hint = UiLayout.Hidden(hud, "HintLine");
        controller.takeText = hint;
        var hintPanel = UiLayout.Place(hint, "Panel", new UiImage { Color = Palette.Panel },
            new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(560, 50));
        // Sized from the panel, so a change of the panel's size carries over to the text.
        controller.takeTextText = TranslatedText.Attach(UiLayout.Fill(hintPanel.GameObject, "Text", new UiText { Style = Text(26, TextAlignment.Center) }, hintPanel.Size),
            SurvivorPhrases.TakeTextPaper);

        // Each press calls the controller first and delete second. The number is the place counted
        // from the right, so Take stands leftmost. Use and Interact run the same two calls and
        // differ only in label, place and the controller field that shows them.
        controller.take = Button(hud, "Take", SurvivorPhrases.Take, 3, () => { controller.PaperTake(); delete.PaperTake(); });
        controller.drop = Button(hud, "Drop", SurvivorPhrases.Drop, 2, () => { controller.PaperDrop(); delete.PaperDrop(); });
        controller.use = Button(hud, "Use", SurvivorPhrases.Use, 1, () => { controller.PaperUse(); delete.PaperUse(); });
        controller.useInteract = Button(hud, "Interact", SurvivorPhrases.Interact, 0, () => { controller.PaperUse(); delete.PaperUse(); });

        var joystickPanel = UiLayout.Hidden(hud, "Joystick");
        controller.joystickVisible = joystickPanel;
        controller.joystick = UiLayout.Place(joystickPanel, "Stick", new UiJoystick { Color = Palette.Pale },
            new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(220, 220));

        // The icon floats over the survivor's head rather than sitting on the canvas.
        var icon = UiLayout.Hidden(survivor, "InteractIcon");
        // A child of the survivor instead of the Hud, with its offset and size set directly
        // because UiLayout.Place would also set a canvas anchor and pivot.
        icon.AddComponent(new UiImage { Sprite = items["eye"], InWorld = true, Offset = new Vector2(0, -84), Size = new Vector2(40, 40) });
        controller.InteractIcon = icon;

        // This call also puts both page sprites on the controller, as noteNormal and
        // noteTransparent.
        NotePages.Build(hud, controller, items["page"], items["page-faded"]);
    }

    /// <summary>The red edges of a hurt survivor's screen, hidden until the first hit; wide enough for any window.</summary>
    public static (GameObject Edges, UiImage[] Images) HurtEdges(GameObject hud)
    {
        var edges = UiLayout.Hidden(hud, "HurtEdges");
        var red = new Color(150, 0, 0, 140);
        const float Depth = 70;
        const float Length = 4000;
        // The anchor doubles as the pivot, so each strip lies flush inside its edge, centred on
        // the edge's middle. It reaches 2000 units to either side and overlaps its neighbours in
        // the corners.
        UiImage Edge(string name, Vector2 anchor, Vector2 size) => UiLayout.Place(edges, name, new UiImage { Color = red }, anchor, anchor, Vector2.Zero, size);
        UiImage[] images =
        [
            Edge("Top", new Vector2(0.5f, 0), new Vector2(Length, Depth)),
            Edge("Bottom", new Vector2(0.5f, 1), new Vector2(Length, Depth)),
            Edge("Left", new Vector2(0, 0.5f), new Vector2(Depth, Length)),
            Edge("Right", new Vector2(1, 0.5f), new Vector2(Depth, Length)),
        ];
        return (edges, images);
    }

    // Touch buttons sit in a row along the bottom right, numbered from the right.
    private static GameObject Button(GameObject hud, string name, string phrase, int fromRight, Action press)
    {
        var holder = UiLayout.Hidden(hud, name);
        // Width plus a gap of 16 makes a step of 186, so places 0 to 3 give x offsets of -30,
        // -216, -402 and -588. A wider ButtonSize moves the whole row further left.
        var offset = new Vector2(-30 - fromRight * (ButtonSize.X + 16), -30);
        var button = UiLayout.Place(holder, "Button", new UiButton { Color = ButtonColor, OnClick = press },
            new Vector2(1, 1), new Vector2(1, 1), offset, ButtonSize);
        TranslatedText.Attach(UiLayout.Fill(button.GameObject, "Label", new UiText { Style = Text(26, TextAlignment.Center) }, ButtonSize), phrase);
        // The holder is returned, not the button, because the holder is the inactive object that
        // has to be switched on.
        return holder;
    }

    private static TextStyle Text(float size, TextAlignment alignment) => new() { FontSize = size, Color = Palette.Pale, Alignment = alignment };
}
