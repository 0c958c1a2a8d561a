using LastEmber.Engine;
using LastEmber.Game.Core;

namespace LastEmber.Game.Characters;

/// <summary>The frame rate a person's character asks for when it wakes: the stored choice, else the platform's default.</summary>
public static class StoredFrameRate
{
    private const int DesktopFrameRate = 60;
    private const int MobileFrameRate = 30;

    /// <summary>Applies the stored "FPS" when it is not 0; otherwise 60 on the desktop and 30 everywhere else.</summary>
    public static void Apply(World world)
    {
        var stored = world.Settings.GetInt(SettingKeys.Fps);
        world.Display.TargetFrameRate = stored != 0 ? stored : world.Platform == Platform.Desktop ? DesktopFrameRate : MobileFrameRate;
    }
}
