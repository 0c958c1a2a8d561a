namespace LastEmber.Engine.Display;

/// <summary>What the game asks of the screen and the process; the host carries it out.</summary>
public sealed class DisplaySettings
{
}
