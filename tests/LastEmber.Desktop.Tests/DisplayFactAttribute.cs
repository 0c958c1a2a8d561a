namespace LastEmber.Desktop.Tests;

/// <summary>A test that needs an X display (and, when asked, xdotool to drive its pointer); skipped with the reason where none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>The test moves the pointer with xdotool.</summary>
    public bool NeedsPointer { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? VirtualDisplay.WhyUnavailable()
            ?? (NeedsPointer && !VirtualDisplay.OnPath("xdotool") ? "xdotool is not installed (apt-get install xdotool)." : null);
        set => base.Skip = value;
    }
}
