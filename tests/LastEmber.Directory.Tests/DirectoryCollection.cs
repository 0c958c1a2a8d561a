namespace LastEmber.RoomDirectory.Tests;

/// <summary>The tests that share the one cluster; a cluster starts once for them all.</summary>
[CollectionDefinition(Name)]
public sealed class DirectoryCollection : ICollectionFixture<DirectoryCluster>
{
    public const string Name = "directory";
}
