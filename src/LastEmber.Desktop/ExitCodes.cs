namespace LastEmber.Desktop;

/// <summary>What the process's exit code tells a script that started the game.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The window, the font or the screenshot could not be made.</summary>
    public const int Failure = 1;

    /// <summary>An unknown option, a bad value or an unknown scene.</summary>
    public const int BadCommandLine = 2;
}
