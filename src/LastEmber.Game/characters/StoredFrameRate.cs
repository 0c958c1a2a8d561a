using LastEmber.Engine;
using LastEmber.Game.Core;

namespace LastEmber.Game.Characters;

/// <summary>The frame rate a person's character asks for when it wakes: the stored choice, else the platform's default.</summary>
public static class StoredFrameRate
{
    private const int DesktopFrameRate = 60;
    private const int MobileFrameRate = 30;

    /// <summary>Applies the stored "FPS" when it is not 0; otherwise 60 on the desktop and 30 everywhere else.</summary>
    public static void Apply(World world) => world.Display.TargetFrameRate = Chosen(world);

    /// <summary>The rate the next scene will run at: the stored "FPS" when it is not 0, else the platform's.</summary>
    public static int Chosen(World world)
    {
        var stored = world.Settings.GetInt(SettingKeys.Fps);
        return stored != 0 ? stored : world.Platform == Platform.Desktop ? DesktopFrameRate : MobileFrameRate;
    }
}
