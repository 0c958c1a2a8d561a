namespace LastEmber.Game.Tests;

/// <summary>The tests that must not share the process with others running at the same time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Alone
{
    public const string Name = "Alone";
}
