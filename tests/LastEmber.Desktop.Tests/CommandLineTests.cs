namespace LastEmber.Desktop.Tests;

/// <summary>The executable refuses a bad command line before it opens a window: a reason, the usage, exit code 2.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("Unknown option --fullscreen.", "--fullscreen")]
    [InlineData("No scene is named \"Nowhere\". Scenes: ", "--scene", "Nowhere")]
    public void ABadCommandLineExitsWithAReason(string reason, params string[] arguments)
    {
        using var game = new GameProcess("", arguments);

        Assert.Equal(ExitCodes.BadCommandLine, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains(reason, game.Output);
    }

    [Fact]
    public void UsageIsPrintedWithTheReason()
    {
        using var game = new GameProcess("", "--frames", "many");

        Assert.Equal(ExitCodes.BadCommandLine, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("\"many\" is not a whole number", game.Output);
        Assert.Contains("Usage: LastEmber.Desktop", game.Output);
    }
}
