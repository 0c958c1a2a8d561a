namespace LastEmber.Desktop.Tests;

/// <summary>The window with no scene asked for opens on the title, and a scene asked for in any case opens that scene.</summary>
public sealed class TitleWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static TimeSpan ExitLimit => TimeSpan.FromSeconds(90);
    private readonly string _folder = Directory.CreateTempSubdirectory("last-ember-title-").FullName;

    [DisplayFact]
    public void WithNoOptionsTheTitleIsDrawnWithItsMenuOnTheLeftOfTheFire()
    {
        using var picture = Run("title.png");

        // The title's warm letters at the top left, the column of six buttons under it, the fire's glow to the right.
        var (red, green, blue) = picture.MeanColour(110, 60, 530, 120);
        Assert.True(red > blue + 20 && green > blue, $"The title is not drawn in its warm colour ({red:F0}, {green:F0}, {blue:F0}).");
        Assert.True(picture.CountBright(140, 250, 500, 640) > 600, "The main menu's buttons are not drawn.");
        Assert.True(picture.Brightest(880, 390, 940, 450) > 100, "The campfire is not burning.");
    }

    [DisplayFact]
    public void ASceneNameInAnyCaseStartsThatScene()
    {
        using var picture = Run("lobby.png", "--scene", "lOBBY");

        // Alone in the lobby: the room bar at the top and the host's red start button on the right.
        Assert.True(picture.CountBright(420, 20, 860, 90) > 100, "The lobby's room bar is not drawn.");
        var (red, green, _) = picture.MeanColour(910, 340, 1240, 390);
        Assert.True(red > 2 * green, "The host's start button is not drawn.");
    }

    [DisplayFact(NeedsPointer = true)]
    public void AClickShorterThanAFramePressesTheButton()
    {
        var shot = Path.Combine(_folder, "alone.png");
        var pointer = new Pointer(display.Name);
        using (var game = new GameProcess(display.Name, ["--settings", Path.Combine(_folder, "settings.json"), "--frames", "300", "--screenshot", shot]))
        {
            // "Play alone", the first of the title's buttons.
            pointer.QuickClick(pointer.WaitForWindow(DesktopHost.Title), 320, 279);
            Assert.True(game.WaitForExit(ExitLimit) == 0, game.Output);
        }
        using var picture = new Picture(shot);

        // The menu of playing alone, its heading's letters at the top in the middle, where the title shows only the forest.
        Assert.True(picture.CountBright(540, 95, 740, 145) > 100, "The click did not open the menu for playing alone.");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Picture Run(string name, params string[] arguments)
    {
        var shot = Path.Combine(_folder, name);
        using var game = new GameProcess(display.Name, ["--settings", Path.Combine(_folder, "settings.json"), "--frames", "30", "--screenshot", shot, .. arguments]);
        Assert.True(game.WaitForExit(ExitLimit) == 0, game.Output);
        return new Picture(shot);
    }
}
