/*
 * Drives the UI with key presses and checks selection, activation, going back and slider steps.
 * Each test builds its own World, places controls in it and calls Press, which presses the key,
 * steps the World once and releases the key. The results are then read from World.Ui or from lists
 * and counters that the controls' callbacks fill.
 */
using System.Numerics;
using LastEmber.Engine.Input;
using LastEmber.Engine.UI;

namespace LastEmber.Engine.Tests.UI;

public class UiKeyboardTests
{
    private const float Frame = 0.02f;

    [Fact]
    public void TabAndTheArrowsWalkTheShownControlsInReadingOrderAndEnterUsesTheSelectedOne()
    {
        var world = NewWorld();
        var pressed = new List<string>();
        // Made out of reading order: the row at the top, right before left, then a hidden button and the bottom one.
        var right = Button(world, "right", new Vector2(200, 0), pressed);
        var left = Button(world, "left", new Vector2(-200, 0), pressed);
        Button(world, "hidden", new Vector2(0, 100), pressed).GameObject.SetActive(false);
        var bottom = Button(world, "bottom", new Vector2(0, 200), pressed);

        var walk = new List<UiControl?>();
        // Tab gives left, then right; Down goes on to bottom, and Up goes back to right, the one
        // before it in reading order, although left is just as near.
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Down, Key.Up })
        {
            Press(world, key);
            walk.Add(world.Ui.Selected);
        }
        Press(world, Key.Enter);
        world.Ui.ArrowKeysNavigate = false;
        Press(world, Key.Down);

        Assert.Equal([left, right, bottom, right], walk);
        Assert.Equal(["right"], pressed);
        Assert.Same(right, world.Ui.Selected);
        // The pointer takes over: the keyboard's selection is dropped.
        world.Input.PressPointer();
        world.Step(Frame);
        Assert.Null(world.Ui.Selected);
    }

    [Fact]
    public void ControlsWhoseTopsStepDownAreReadAsRowsOfTopsNearTheRowsFirst()
    {
        var world = NewWorld();
        var pressed = new List<string>();
        // Each top is near the next one, but the lowest is far below the highest: two rows, whatever the making order.
        var low = Button(world, "low", new Vector2(-200, 20), pressed);
        var middle = Button(world, "middle", new Vector2(0, 10), pressed);
        var high = Button(world, "high", new Vector2(200, 0), pressed);

        var walk = new List<UiControl?>();
        for (var i = 0; i < 3; i++)
        {
            Press(world, Key.Tab);
            walk.Add(world.Ui.Selected);
        }

        // The highest top, 0, starts the first row; 10 is near enough to join it, 20 is not.
        // Within the row middle comes before high by its x, and low follows although it lies
        // furthest left.
        Assert.Equal([middle, high, low], walk);
    }

    [Fact]
    public void EscapeAsksToGoBackUnlessItOnlyEndsTyping()
    {
        var world = NewWorld();
        var field = Place(world, new UiTextInput { Size = new(300, 50), Text = "Mara" });
        var ended = 0;
        field.OnEndEdit = () => ended++;
        field.Focus();

        Press(world, Key.Escape);
        Assert.False(world.Ui.BackRequested);
        Assert.Null(world.Ui.Focused);
        Assert.Equal(0, ended);
        // The field used up the first Escape, so a second one is needed to ask for going back; the
        // request lasts for one step.
        Press(world, Key.Escape);
        Assert.True(world.Ui.BackRequested);
        world.Step(Frame);
        Assert.False(world.Ui.BackRequested);
    }

    [Fact]
    public void LeftAndRightMoveASelectedSliderAndReportEachStep()
    {
        var world = NewWorld();
        var reported = new List<float>();
        Place(world, new UiSlider { Size = new(300, 30), MinValue = -40, MaxValue = 0, Value = -2, OnValueChanged = reported.Add });

        foreach (var key in new[] { Key.Tab, Key.Right, Key.Right, Key.Left }) Press(world, key);

        // Right takes -2 to 0, the second Right is already at MaxValue and reports nothing, and
        // Left goes back by 2.
        Assert.Equal([0f, -2f], reported);
    }

    private static UiButton Button(World world, string name, Vector2 offset, List<string> pressed)
    {
        var button = Place(world, new UiButton { Size = new(150, 50), Offset = offset });
        button.OnClick = () => pressed.Add(name);
        return button;
    }

    /// <summary>
    /// The release is left for the next step to see, which is enough for the same key to count as a
    /// new press when Tab comes twice.
    /// </summary>
    private static void Press(World world, Key key)
    {
        world.Input.PressKey(key);
        world.Step(Frame);
        world.Input.ReleaseKey(key);
    }

    private static World NewWorld() => new(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"{Guid.NewGuid()}.json") });

    private static T Place<T>(World world, T element) where T : UiElement => new GameObject(world, typeof(T).Name).AddComponent(element);
}
