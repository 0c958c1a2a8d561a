namespace LastEmber.Engine;

/// <summary>What kind of device the World runs on, which decides how movement is read.</summary>
public enum Platform
{
    /// <summary>A desktop build: keyboard keys and the axes.</summary>
    Desktop,

    /// <summary>A touch build: the on-screen joystick and touch buttons.</summary>
    Mobile,

    /// <summary>Anything else: no movement input.</summary>
    Other,
}
