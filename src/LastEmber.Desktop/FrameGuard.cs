namespace LastEmber.Desktop;

/// <summary>
/// Runs the work of a frame; whatever escapes it stops the game's frames, goes to the log and leaves a message for
/// the error screen, so that the window stays open with something the player can read and act on.
/// </summary>
public sealed class FrameGuard(Action<string> log)
{
    /// <summary>What went wrong, in words for the player; null while nothing has.</summary>
    public string? Failure { get; private set; }

    /// <summary>Runs <paramref name="work"/> unless a failure came before.</summary>
    /// <returns>Whether it ran to the end.</returns>
    public bool Run(Action work)
    {
        if (Failure is not null) return false;
        try
        {
            work();
            return true;
        }
        catch (Exception error)
        {
            log($"The game stopped: {error}");
            Failure = $"{error.GetType().Name}: {error.Message}";
            return false;
        }
    }
}
