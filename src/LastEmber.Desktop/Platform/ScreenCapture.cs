using Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace LastEmber.Desktop.Platform;

/// <summary>Writes what has been drawn so far this frame to a PNG file at a path of the caller's choosing.</summary>
public static class ScreenCapture
{
    /// <summary>Call between drawing and the end of the frame, while the picture is still in the back buffer.</summary>
    /// <returns>Why the file could not be written, or null.</returns>
    public static string? Write(string path)
    {
        // Raylib's own screenshot keeps only the file name and writes into the working folder; read the pixels instead.
        Rlgl.DrawRenderBatchActive();
        var directory = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"The screenshot folder {directory} could not be made: {error.Message}";
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path) ? null : $"The screenshot could not be written to {path}.";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
