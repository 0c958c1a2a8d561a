using LastEmber.Engine.Rendering;

namespace LastEmber.Game.Hud;

/// <summary>The colours the game's screens share, so that every panel and label reads as one set.</summary>
internal static class Palette
{
    /// <summary>The pale ink of labels and of the joystick.</summary>
    public static Color Pale => new(216, 212, 196);

    /// <summary>The dark, slightly see-through backing of HUD panels.</summary>
    public static Color Panel => new(12, 14, 24, 215);

    /// <summary>The warm gold of titles and progress.</summary>
    public static Color Ember => new(242, 193, 78);
}
