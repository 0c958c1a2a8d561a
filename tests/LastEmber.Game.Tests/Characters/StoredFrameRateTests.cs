/*
 * Runs each template through a World with a given platform and stored setting, then reads the
 * target frame rate and the log. The setup order matters: GameSetup.Register runs and the setting
 * is stored before Instantiate, because the rate is chosen when the object is created.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Game.Templates;

namespace LastEmber.Game.Tests.Characters;

/// <summary>A survivor and a ghost each set the frame rate when created: the stored choice, else the platform's own.</summary>
public sealed class StoredFrameRateTests
{
    /// <summary>
    /// The columns are template, platform, stored rate and expected rate; 0 means that nothing is
    /// stored. Stored rates are held to the range 30 to 240: 5 and -1 become 30 even on the
    /// desktop, whose own rate is 60, and 1000 becomes 240.
    /// </summary>
    public static TheoryData<string, Platform, int, int> Cases => new()
    {
        { SurvivorTemplates.Player(3), Platform.Desktop, 0, 60 },
        { SurvivorTemplates.Player(3), Platform.Mobile, 0, 30 },
        { SurvivorTemplates.Player(3), Platform.Other, 0, 30 },
        { SurvivorTemplates.Player(3), Platform.Desktop, 45, 45 },
        { SurvivorTemplates.Player(3), Platform.Mobile, 45, 45 },
        { DeathTemplates.Ghost, Platform.Desktop, 0, 60 },
        { DeathTemplates.Ghost, Platform.Mobile, 0, 30 },
        { DeathTemplates.Ghost, Platform.Mobile, 45, 45 },
        { SurvivorTemplates.Player(3), Platform.Desktop, 144, 144 },
        { SurvivorTemplates.Player(3), Platform.Desktop, -1, 30 },
        { SurvivorTemplates.Player(3), Platform.Desktop, 5, 30 },
        { DeathTemplates.Ghost, Platform.Desktop, 1000, 240 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFrameRateComesFromTheStoredChoiceOrThePlatform(string template, Platform platform, int stored, int expected)
    {
        var world = new World(new WorldOptions
        {
            Platform = platform,
            SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json"),
        });
        GameSetup.Register(world);
        if (stored != 0) world.Settings.SetInt(SettingKeys.Fps, stored);
        // No case expects 1, so a rate that is never set cannot pass by chance.
        world.Display.TargetFrameRate = 1;

        world.Instantiate(template, Vector3.Zero);

        Assert.Equal(expected, world.Display.TargetFrameRate);
        // A stored rate out of range is said in the log; one in range is not.
        Assert.Equal(stored != 0 && stored != expected, world.Log.Lines.Any(line => line.StartsWith("The stored frame rate", StringComparison.Ordinal)));
    }
}
