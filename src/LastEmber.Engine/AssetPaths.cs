namespace LastEmber.Engine;

/// <summary>Where the game's files are: the assets folder copied beside the executable, unless told otherwise.</summary>
public static class AssetPaths
{
    public static string Root(string? assetsRoot = null) => assetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets");

    public static string Phrases(string? assetsRoot = null) => Path.Combine(Root(assetsRoot), "localization", "phrases.tsv");
}
