namespace LastEmber.Engine.Display;

/// <summary>A screen mode: width and height in pixels and the refresh rate in hertz.</summary>
public readonly record struct ScreenResolution(int Width, int Height, int RefreshRate);
