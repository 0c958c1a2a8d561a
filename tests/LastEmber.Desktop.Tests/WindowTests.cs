namespace LastEmber.Desktop.Tests;

/// <summary>The game's window on a virtual display: it opens, draws the showcase and writes what it drew.</summary>
public sealed class WindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static TimeSpan ExitLimit => TimeSpan.FromSeconds(60);
    private readonly string _folder = Directory.CreateTempSubdirectory("last-ember-window-").FullName;

    [DisplayFact]
    public void TheShowcaseIsDrawnAndWrittenToAScreenshot()
    {
        var shot = Path.Combine(_folder, "showcase.png");
        using var game = new GameProcess(display.Name, "--scene", "Showcase", "--frames", "30", "--screenshot", shot, "--settings", Path.Combine(_folder, "settings.json"));

        Assert.True(game.WaitForExit(ExitLimit) == 0, game.Output);
        using var picture = new Picture(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
