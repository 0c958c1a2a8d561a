/*
 * Checks that a World can be constructed when its settings file already exists but is empty.
 */
namespace LastEmber.Engine.Tests;

public class WorldFrameTests
{
    [Fact]
    public void Placeholder() => Assert.NotNull(new World(new WorldOptions { SettingsPath = Path.GetTempFileName() }));
}
