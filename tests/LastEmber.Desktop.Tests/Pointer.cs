using System.Diagnostics;

namespace LastEmber.Desktop.Tests;

/// <summary>The X pointer on a display, driven with xdotool as a player's mouse (or finger) would move.</summary>
public sealed class Pointer(string display)
{
    private static TimeSpan Limit => TimeSpan.FromSeconds(30);

    /// <summary>Waits until the game's window is shown and returns its id.</summary>
    public string WaitForWindow(string title) => Run("search", "--sync", "--onlyvisible", "--name", title).Split('\n')[0].Trim();

    /// <summary>Moves to the first point in the window, presses the left button, moves through the others and keeps holding.</summary>
    public void PressAndDrag(string window, params (int X, int Y)[] points)
    {
        var arguments = new List<string> { "mousemove", "--window", window, $"{points[0].X}", $"{points[0].Y}", "mousedown", "1" };
        foreach (var (x, y) in points.Skip(1)) arguments.AddRange(["mousemove", "--window", window, $"{x}", $"{y}"]);
        Run([.. arguments]);
    }

    public void Release() => Run("mouseup", "1");

    /// <summary>Clicks at a point in the window the way xdotool and a touchpad's tap do: press and release at once.</summary>
    public void QuickClick(string window, int x, int y) => Run("mousemove", "--window", window, $"{x}", $"{y}", "click", "1");

    private string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = display;
        using var tool = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = tool.StandardOutput.ReadToEndAsync();
        if (!tool.WaitForExit(Limit))
        {
            tool.Kill();
            Assert.Fail($"xdotool {string.Join(' ', arguments)} did not finish within {Limit.TotalSeconds} s.");
        }
        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {tool.StandardError.ReadToEnd()}");
        return output.Result;
    }
}
