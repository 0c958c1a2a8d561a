using System.Diagnostics;

namespace LastEmber.Desktop.Platform;

/// <summary>Opens an address in the system browser through the platform's opener, never through a shell.</summary>
public static class BrowserOpener
{
    /// <summary>Starts the opener for <paramref name="address"/>; returns why it could not, or null.</summary>
    public static string? Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return $"Not opening \"{address}\": only http and https addresses are opened.";

        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        // The address is one argument of its own, so nothing in it is read as an option or a command.
        if (OperatingSystem.IsWindows()) start.ArgumentList.Add("url.dll,FileProtocolHandler");
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var opener = Process.Start(start);
            return opener is null ? $"The browser opener {start.FileName} did not start." : null;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return $"The browser opener {start.FileName} could not be started: {error.Message}";
        }
    }

    private static string Opener() =>
        OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
