namespace LastEmber.Desktop.Drawing;

/// <summary>The OpenGL blend factors and equation that the light map's custom blending uses.</summary>
internal static class GlBlend
{
    public const int Zero = 0;
    public const int One = 1;
    public const int DestinationAlpha = 0x0304;
    public const int Add = 0x8006;
}
