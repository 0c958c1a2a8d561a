/*
 * Checks how pointer and keys reach UI elements, and where elements lie on canvas and screen. A
 * test builds a World, adds elements with Place, then feeds World.Input, often through Drag or
 * Tap, which also step the World so that the UI takes the input in. Results come from callbacks,
 * World.Ui and the elements themselves. Unless a test sets ScreenSize, the canvas is 1280 by 720
 * with y growing downwards, so an element with no offset is centred on (640, 360). Draw order also
 * decides hits: what is drawn last gets the press.
 */
using System.Numerics;
using LastEmber.Engine.Input;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;

namespace LastEmber.Engine.Tests.UI;

public class UiPointerTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// The button is 200 by 60 around (640, 360), so it spans 540 to 740 across and 330 to 390
    /// down. A click needs both the press and the release inside that area.
    /// </summary>
    public static TheoryData<Vector2, Vector2, int> Clicks => new()
    {
        { new(640, 360), new(700, 380), 1 }, // released still on the button
        { new(640, 360), new(100, 100), 0 }, // dragged off before the release
        { new(560, 340), new(560, 340), 1 }, // on the icon inside the button: the press belongs to the button
        { new(100, 100), new(640, 360), 0 }, // went down elsewhere
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void AButtonIsClickedByPointerDownAndUpOnIt(Vector2 down, Vector2 up, int expected)
    {
        var world = NewWorld();
        var clicks = 0;
        var button = Place(world, new UiButton { Size = new(200, 60), OnClick = () => clicks++ });
        Place(world, new UiImage { Size = new(20, 20), Anchor = Vector2.Zero, Pivot = Vector2.Zero }, button.GameObject);

        Drag(world, down, up);

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void AToggleFlipsOnEachClickAndReportsTheNewState()
    {
        var world = NewWorld();
        var reported = new List<bool>();
        var toggle = Place(world, new UiToggle { Size = new(40, 40), OnValueChanged = reported.Add });

        Drag(world, new(640, 360), new(640, 360));
        Drag(world, new(640, 360), new(900, 600)); // released off it: no flip
        Drag(world, new(640, 360), new(640, 360));
        toggle.IsOn = true; // set by code: not reported

        // The first click turns it on, the drag off it does nothing, the second click turns it
        // off; the change made by code then leaves it on without a third report.
        Assert.Equal([true, false], reported);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void AHiddenPanelOrAPanelOnTopKeepsTheButtonFromBeingClicked()
    {
        var world = NewWorld();
        var clicks = 0;
        var panel = Place(world, new UiImage { Size = new(400, 400) });
        var button = Place(world, new UiButton { Size = new(200, 60), OnClick = () => clicks++ }, panel.GameObject);
        // Made last, the cover lies over the button and takes the press even though it is fully
        // transparent: colour plays no part in hit testing.
        var cover = Place(world, new UiImage { Size = new(1280, 720), Color = Color.Transparent });

        Drag(world, new(640, 360), new(640, 360));
        cover.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        Drag(world, new(640, 360), new(640, 360));
        // Neither the pointer nor a direct Press reaches a button whose parent is inactive, so the
        // count is still 0 after all three attempts.
        button.Press();
        Assert.Equal(0, clicks);

        panel.GameObject.SetActive(true);
        Drag(world, new(640, 360), new(640, 360));
        Assert.Equal(1, clicks);
        Assert.Equal([panel, button], world.Ui.DrawOrder());
    }

    [Fact]
    public void TheDrawOrderFollowsTheHierarchyAsElementsComeGoShowAndHide()
    {
        var world = NewWorld();
        var older = Place(world, new UiImage());
        var newer = Place(world, new UiText());
        var hidden = Place(world, new UiImage(), newer.GameObject);
        hidden.GameObject.SetActive(false);
        var lateChild = Place(world, new UiText(), older.GameObject);
        // Children come right after their parent, so lateChild precedes newer although it was made
        // last; the inactive element is left out.
        Assert.Equal([older, lateChild, newer], world.Ui.DrawOrder());

        lateChild.Remove();
        world.Step(Frame);
        hidden.GameObject.SetActive(true);
        var second = older.GameObject.AddComponent(new UiText());

        Assert.Equal([older, second, newer, hidden], world.Ui.DrawOrder());
    }

    [Fact]
    public void AnElementOnTopIsDrawnAndHitWithItsChildrenAfterEverythingMadeLater()
    {
        var world = NewWorld();
        var clicks = 0;
        var veil = Place(world, new UiImage { OnTop = true, Size = new(1280, 720) });
        var veilButton = Place(world, new UiButton { Size = new(100, 100), OnClick = () => clicks++ }, veil.GameObject);
        var panel = Place(world, new UiImage());
        var laterHud = Place(world, new UiButton { Size = new(100, 100) });

        Assert.Equal([panel, laterHud, veil, veilButton], world.Ui.DrawOrder());
        // Both buttons lie under this point and only veilButton counts clicks, so the 1 shows that
        // hits follow the same order as drawing.
        Drag(world, new(640, 360), new(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AFocusedFieldTakesTypingUpToItsLimitDeletesWithBackspaceAndEndsOnEnter()
    {
        var world = NewWorld();
        var ended = 0;
        var field = Place(world, new UiTextInput { Size = new(300, 40), MaxLength = 5, OnEndEdit = () => ended++ });

        // Nothing has the focus yet, so this text is dropped, not held back for the field that
        // gets the focus later.
        world.Input.Type("ignored");
        world.Step(Frame);
        Assert.Equal("", field.Text);

        Drag(world, new(640, 360), new(640, 360));
        Assert.True(field.IsFocused);
        world.Input.Type("We\nndelin");
        world.Step(Frame);
        Assert.Equal("Wende", field.Text);

        // Two backspaces leave Wen and Left moves the caret before the n, so the emoji goes in
        // between. Its two units bring the text to five, exactly MaxLength.
        Tap(world, Key.Backspace);
        Tap(world, Key.Backspace);
        Tap(world, Key.Left);
        world.Input.Type("😀");
        world.Step(Frame);
        Assert.Equal("We😀n", field.Text);
        // The emoji is two UTF-16 units: one backspace takes both, never half of it.
        Tap(world, Key.Backspace);
        Assert.Equal("Wen", field.Text);
        Assert.Equal(2, field.CaretIndex);

        // Holding a key deletes again on each of the system's repeats.
        world.Input.PressKey(Key.Backspace);
        world.Step(Frame);
        world.Input.RepeatKey(Key.Backspace);
        world.Step(Frame);
        world.Input.ReleaseKey(Key.Backspace);
        // With the caret at 2, the press removes the e and the repeat the W; the n behind the
        // caret stays.
        Assert.Equal("n", field.Text);

        Tap(world, Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
    }

    public static TheoryData<Vector2, Vector2> JoystickDrags => new()
    {
        { new(250, 520), new(0.5f, 0) },   // half way to the right
        { new(200, 420), new(0, 1) },      // up the canvas is up
        { new(200, 120), new(0, 1) },      // far beyond the rim: clamped to the unit disc
        { new(380, 760), new(0.6f, -0.8f) }, // down and right, beyond the rim: the direction is kept
    };

    [Theory]
    [MemberData(nameof(JoystickDrags))]
    public void TheJoystickGivesTheDragFromItsCentreInTheUnitDiscAndZeroOnceReleased(Vector2 to, Vector2 expected)
    {
        var world = NewWorld();
        // The centre is 200 right of the left edge and 200 above the bottom, at (200, 520), and
        // the radius is 100. A drag to (380, 760) is (180, 240) from it, 300 long, which clamps to
        // (0.6, 0.8); y is flipped to give -0.8.
        var joystick = Place(world, new UiJoystick { Size = new(200, 200), Anchor = new(0, 1), Pivot = new(0.5f, 0.5f), Offset = new(200, -200) });

        world.Input.PointerPosition = new(200, 520);
        world.Input.PressPointer();
        world.Step(Frame);
        Assert.Equal(Vector2.Zero, world.Input.Joystick);
        world.Input.PointerPosition = to;
        world.Step(Frame);
        AssertClose(expected, world.Input.Joystick);
        AssertClose(expected, joystick.Value);

        world.Input.ReleasePointer();
        world.Step(Frame);
        Assert.Equal(Vector2.Zero, world.Input.Joystick);
        Assert.Equal(Vector2.Zero, joystick.Value);
    }

    [Fact]
    public void ADropDownOpensOnClickChoosesOnPressAndAPressBesideItOnlyClosesIt()
    {
        var world = NewWorld();
        var chosen = new List<int>();
        var behind = 0;
        Place(world, new UiButton { Size = new(1280, 720), OnClick = () => behind++ });
        // A pivot y of 0 puts the top edge at the canvas centre, so the closed box covers 360 to
        // 390 and the rows begin at 390.
        var dropdown = Place(world, new UiDropdown { Size = new(200, 30), Pivot = new(0.5f, 0), OnValueChanged = chosen.Add });
        dropdown.SetOptions(["1280x720@60hz", "1920x1080@60hz", "2560x1440@60hz"]);

        Drag(world, new(640, 370), new(640, 370));
        Assert.True(dropdown.IsOpen);
        Drag(world, new(640, 455), new(640, 455)); // the third row: 360 + 30 + 2 × 30 and a bit
        Assert.Equal([2], chosen);
        Assert.Equal("2560x1440@60hz", dropdown.Caption);

        Drag(world, new(640, 370), new(640, 370));
        // This press lands on the full-size button, but the open list uses it up to close itself:
        // no click behind and no second choice.
        Drag(world, new(100, 100), new(100, 100));
        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, behind);
        Assert.Equal([2], chosen);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it. For 1024 by 600 that is min(0.8, 0.833) = 0.8, so the canvas is 1280 by 750;
    /// it does not get smaller than 1280 by 720.
    /// </summary>
    public static TheoryData<Vector2, float, Vector2> Screens => new()
    {
        { new(1280, 720), 1f, new(1280, 720) },
        { new(1920, 720), 1f, new(1920, 720) },     // wider: the canvas grows to the window's sides
        { new(2560, 1440), 2f, new(1280, 720) },
        { new(1280, 1024), 1f, new(1280, 1024) },   // taller: it grows to the top and the bottom
        { new(1024, 600), 0.8f, new(1280, 750) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheCanvasScalesWithTheWindowAndCornerElementsSitInItsCorners(Vector2 screen, float scale, Vector2 canvas)
    {
        var world = NewWorld();
        world.Input.ScreenSize = screen;
        var clicks = 0;
        var shade = Place(world, new UiImage { FillsParent = true, Size = new(10, 10) });
        var button = Place(world, new UiButton { Size = new(200, 60), Anchor = new(1, 1), Pivot = new(1, 1), OnClick = () => clicks++ });

        Assert.Equal(scale, world.Ui.CanvasScale, 4);
        Assert.Equal(canvas.X, world.Ui.CanvasSize.X, 2);
        Assert.Equal(canvas.Y, world.Ui.CanvasSize.Y, 2);
        // The button's bottom-right corner is the window's, and the shade covers the window.
        var drawn = world.Ui.CanvasToScreen(button.Rect);
        Assert.Equal(screen.X, drawn.Right, 2);
        Assert.Equal(screen.Y, drawn.Bottom, 2);
        Assert.Equal(200 * scale, drawn.Width, 2);
        Assert.Equal(new System.Drawing.RectangleF(0, 0, screen.X, screen.Y), world.Ui.CanvasToScreen(shade.Rect));

        var corner = screen - new Vector2(5, 5);
        Assert.Equal(corner, world.Ui.CanvasToScreen(world.Ui.ScreenToCanvas(corner)));
        Drag(world, corner, corner);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ANameTagInTheWorldSitsWhereTheCameraShowsItsObject()
    {
        var world = NewWorld();
        world.Input.ScreenSize = new(1920, 720);
        // ViewSize is half the visible height in units, so 720 pixels show 10 units.
        var camera = new GameObject(world, "Camera").AddComponent(new Camera { ViewSize = 5 });
        camera.Transform.Position = new(2, 0, -10);
        var survivor = new GameObject(world, "Survivor");
        survivor.Transform.Position = new(3, 1, 0);
        var tag = new GameObject(world, "Name", survivor).AddComponent(new UiText { InWorld = true, Size = new(100, 20), Pivot = new(0.5f, 1), Offset = new(0, -10) });

        // 72 pixels a unit; one unit right and up of the camera is (960 + 72, 360 - 72) on the screen, and on the canvas.
        Assert.Equal(new System.Drawing.RectangleF(1032 - 50, 288 - 10 - 20, 100, 20), tag.Rect);
        // With no active camera there is nothing to place the tag by, so it drops out of the draw
        // order.
        camera.GameObject.SetActive(false);
        Assert.Empty(world.Ui.DrawOrder());
    }

    private static World NewWorld() => new(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"{Guid.NewGuid()}.json") });

    private static T Place<T>(World world, T element, GameObject? parent = null) where T : UiElement =>
        new GameObject(world, typeof(T).Name, parent).AddComponent(element);

    /// <summary>
    /// Press, move and release each get a step of their own, so the UI sees the pointer go down at
    /// one place and come up at another.
    /// </summary>
    private static void Drag(World world, Vector2 down, Vector2 up)
    {
        world.Input.PointerPosition = down;
        world.Input.PressPointer();
        world.Step(Frame);
        world.Input.PointerPosition = up;
        world.Step(Frame);
        world.Input.ReleasePointer();
        world.Step(Frame);
    }

    private static void Tap(World world, Key key)
    {
        world.Input.PressKey(key);
        world.Step(Frame);
        world.Input.ReleaseKey(key);
        world.Step(Frame);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
