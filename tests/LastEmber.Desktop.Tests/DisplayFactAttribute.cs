namespace LastEmber.Desktop.Tests;

/// <summary>A test that needs an X display; it is skipped, with the reason, where none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (VirtualDisplay.WhyUnavailable() is { } reason) Skip = reason;
    }
}
