using System.Numerics;
using LastEmber.Engine;
using Raylib_cs;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// A map comes up out of black instead of popping in: for a moment after a scene that fades starts, everything drawn
/// is covered by black that clears away. The fade counts the World's frames as they are drawn, each at most a short
/// frame, so the long frame that loaded the map does not use it up unseen.
/// </summary>
public sealed class SceneFade(Func<string, bool> fadesIn)
{
    public const double Seconds = 0.8;
    private const double LongestFrame = 1.0 / 30;
    private string? _scene;
    private double _last;
    private double _elapsed = Seconds;

    /// <summary>Covers the frame by what is left of the fade; call last, over everything else.</summary>
    public void Draw(World world, Vector2 screen)
    {
        var now = world.Time.Now;
        if (world.ActiveScene != _scene)
        {
            _scene = world.ActiveScene;
            _elapsed = _scene is not null && fadesIn(_scene) ? 0 : Seconds;
        }
        else _elapsed += Math.Clamp(now - _last, 0, LongestFrame);
        _last = now;
        var left = 1 - Math.Min(_elapsed / Seconds, 1);
        if (left <= 0) return;
        // Eased: the black lifts quickly at first, then the last of it melts away.
        var cover = left * left * (3 - 2 * left);
        Raylib.DrawRectangleRec(new Rectangle(0, 0, screen.X, screen.Y), new Color(0, 0, 0, (int)Math.Round(255 * cover)));
    }
}
