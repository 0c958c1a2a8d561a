using System.Globalization;
using LastEmber.Engine;
using LastEmber.Game.Core;

namespace LastEmber.Game.Characters;

/// <summary>The frame rate a person's character asks for when it wakes: the stored choice, else the platform's default.</summary>
public static class StoredFrameRate
{
    private const int DesktopFrameRate = 60;
    private const int MobileFrameRate = 30;

    // A settings file may say anything: no rate runs unlimited, and none so fast that the calls and streams a frame
    // makes outgrow what the server lets one client send.
    private const int Slowest = 30;
    private const int Fastest = 240;

    /// <summary>Applies the stored "FPS" when it is not 0, kept within 30 to 240; otherwise 60 on the desktop and 30 everywhere else.</summary>
    public static void Apply(World world)
    {
        var rate = Chosen(world);
        var stored = world.Settings.GetInt(SettingKeys.Fps);
        if (stored != 0 && stored != rate)
            world.Log.Write(string.Create(CultureInfo.InvariantCulture, $"The stored frame rate {stored} is outside {Slowest} to {Fastest}; {rate} is used."));
        world.Display.TargetFrameRate = rate;
    }

    /// <summary>The rate the next scene will run at: the stored "FPS" within 30 to 240 when it is not 0, else the platform's.</summary>
    public static int Chosen(World world)
    {
        var stored = world.Settings.GetInt(SettingKeys.Fps);
        return stored != 0 ? Math.Clamp(stored, Slowest, Fastest) : world.Platform == Platform.Desktop ? DesktopFrameRate : MobileFrameRate;
    }
}
