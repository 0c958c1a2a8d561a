using System.Runtime.InteropServices;
using Raylib_cs;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// Copies part of a render texture onto the screen, stretched with nearest pixels, by the driver's framebuffer blit.
/// A software renderer runs that as a plain scaled copy, many times cheaper than a textured quad over the screen.
/// </summary>
internal static partial class ScreenBlit
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint BothFramebuffers = 0x8D40;
    private const int ColourBuffer = 0x4000;

    /// <summary>Copies the texture's rows <paramref name="top"/> (counted from its drawing's top) down by the size into the screen's rectangle.</summary>
    public static void Copy(RenderTexture2D from, int left, int top, int width, int height, int screenLeft, int screenTop, int screenWidth, int screenHeight)
    {
        // What Raylib has batched must reach the screen first, under the copy.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // OpenGL counts rows from the bottom in both, where drawing counts them from the top.
        var rows = from.Texture.Height;
        var screenRows = Raylib.GetScreenHeight();
        // Raylib passes these straight through as the corners of the two rectangles.
        Blit(left, rows - top - height, left + width, rows - top,
            screenLeft, screenRows - screenTop - screenHeight, screenLeft + screenWidth, screenRows - screenTop, ColourBuffer);
        Rlgl.BindFramebuffer(BothFramebuffers, 0);
    }

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void Blit(int fromX0, int fromY0, int fromX1, int fromY1, int toX0, int toY0, int toX1, int toY1, int buffers);
}
