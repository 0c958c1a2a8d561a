namespace LastEmber.Engine.Tests.Core;

/// <summary>A headless World whose stored settings live in a temporary file of its own.</summary>
internal static class TestWorld
{
    public static World Create(int seed = 1) =>
        new(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json"), RandomSeed = seed });
}
