namespace LastEmber.Desktop.Tests;

/// <summary>The game's window on a virtual display: it opens, draws the showcase and writes what it drew.</summary>
/// <remarks>Places below are the showcase's layout at 1280x720: the camera shows 10 units top to bottom (72 pixels a unit),
/// centred on the origin, and the canvas is the window.</remarks>
public sealed class WindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static TimeSpan ExitLimit => TimeSpan.FromSeconds(90);
    private readonly string _folder = Directory.CreateTempSubdirectory("last-ember-window-").FullName;

    [DisplayFact]
    public void TheShowcaseShowsItsSpritesLightsNameTagsAndTextInEveryScript()
    {
        using var picture = Run("showcase.png", 30);

        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // The campfire at (0, -1) burns bright and lights the ground below it; the corners far from it stay dark.
        Assert.True(picture.Brightest(620, 395, 660, 445) > 100, "The campfire's flame is not drawn.");
        var lit = picture.MeanBrightness(560, 470, 720, 540);
        var dark = Math.Max(picture.MeanBrightness(0, 640, 200, 720), picture.MeanBrightness(300, 640, 500, 720));
        Assert.True(lit > 12 && dark < 6 && lit > 3 * dark, $"Lit ground {lit:F1} against darkness {dark:F1}.");
        // The blue lighter of the survivor at (2.2, -0.4) tints its surroundings blue.
        var (red, _, blue) = picture.MeanColour(740, 400, 860, 440);
        Assert.True(blue > red, $"The lighter's glow is not blue ({red:F1} red, {blue:F1} blue).");
        // Name tags, above the survivors, are drawn over the darkness.
        Assert.True(picture.CountBright(440, 330, 580, 360) > 40, "Wendel's name tag is missing.");
        Assert.True(picture.CountBright(740, 316, 860, 346) > 40, "Liza's name tag is missing.");
        // The panel's three lines: Latin with its extensions, Cyrillic, Arabic; each starts at the left and ends in the panel.
        foreach (var (top, minimum) in new[] { (30, 200), (75, 150), (120, 40) })
        {
            Assert.True(picture.CountBright(36, top, 476, top + 40) > minimum, $"The text line at {top} is missing.");
            Assert.Equal(0, picture.CountBright(480, top, 500, top + 40));
        }
        Assert.True(picture.CountBright(36, 120, 100, 160) > 40, "The Arabic word is not at the left of its line.");
        // No touch controls on a desktop: the joystick's corner is dark.
        Assert.Equal(0, picture.CountBright(40, 460, 260, 680));
    }

    [DisplayFact]
    public void AWallThrowsTheCampfiresShadowAndWhatStandsInItStaysDark()
    {
        using var picture = Run("shadow.png", 30);

        // The block of wall at (1.7, -2.1) right of the fire at (0, -1): the ground beyond it, where the monster waits,
        // is far darker than the ground as far from the fire on the open side.
        var behind = picture.MeanBrightness(795, 526, 835, 566);
        var open = picture.MeanBrightness(445, 526, 485, 566);
        Assert.True(open > 4 && behind < open / 3, $"Ground behind the wall {behind:F1} against open ground {open:F1}.");
        // The wall's face towards the fire is lit, not put out by its own shadow.
        Assert.True(picture.MeanBrightness(748, 478, 770, 540) > open, "The wall's lit face is dark.");
    }

    [DisplayFact(NeedsPointer = true)]
    public void UnderTouchTheJoystickFollowsADraggedFinger()
    {
        var shot = Path.Combine(_folder, "touch.png");
        var pointer = new Pointer(display.Name);
        using (var game = Start("--touch", "--frames", "240", "--screenshot", shot))
        {
            var window = pointer.WaitForWindow(DesktopHost.Title);
            // The joystick fills (40, 460)-(260, 680): press at its centre and drag right, staying inside it, and hold.
            pointer.PressAndDrag(window, (150, 570), (200, 570), (240, 570));
            try
            {
                Assert.True(game.WaitForExit(ExitLimit) == 0, game.Output);
            }
            finally
            {
                pointer.Release();
            }
        }
        using var picture = new Picture(shot);

        // The knob, the brightest part of the joystick, has left the centre (150, 570) for the right.
        var (knobX, knobY) = picture.BrightCentre(40, 460, 300, 680);
        Assert.True(knobX > 210 && Math.Abs(knobY - 570) < 20, $"The knob is at ({knobX:F0}, {knobY:F0}).");
        // The touch buttons sit in the bottom-right corner, red with their labels.
        foreach (var top in new[] { 515, 610 })
        {
            var (red, green, _) = picture.MeanColour(1110, top, 1240, top + 80);
            Assert.True(red > 2 * green, $"The touch button at {top} is not drawn.");
            Assert.True(picture.CountBright(1110, top, 1240, top + 80) > 20, $"The touch button at {top} has no label.");
        }
    }

    [DisplayFact]
    public void WithoutASoundDeviceTheGameSaysSoOnceAndRuns()
    {
        var shot = Path.Combine(_folder, "silent.png");
        using var game = Start("--frames", "5", "--screenshot", shot);

        Assert.True(game.WaitForExit(ExitLimit) == 0, game.Output);
        // This machine and the CI machines have no sound card; where one exists the line is simply absent. Nothing
        // else is printed: the sound library's own complaints stay off the console.
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 1 && lines.All(line => line.Contains("no sound device")), game.Output);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Picture Run(string name, int frames)
    {
        var shot = Path.Combine(_folder, name);
        using var game = Start("--frames", $"{frames}", "--screenshot", shot);
        Assert.True(game.WaitForExit(ExitLimit) == 0, game.Output);
        return new Picture(shot);
    }

    private GameProcess Start(params string[] arguments) =>
        new(display.Name, ["--scene", "Showcase", "--settings", Path.Combine(_folder, "settings.json"), .. arguments]);
}
