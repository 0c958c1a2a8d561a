using LastEmber.Engine;

namespace LastEmber.Game.Localization;

/// <summary>The position of a selector that wraps around a fixed list of entries, kept under a stored key.</summary>
internal static class SelectorSlide
{
    /// <summary>
    /// The stored position, 0 when none is stored. A stored value outside the list is kept as it is, so nothing is
    /// lost, and said in the log: it applies and stores nothing until a button brings the selector back to an entry.
    /// </summary>
    public static int Read(World world, string key, int count)
    {
        var slide = world.Settings.GetInt(key);
        if (!Within(slide, count))
            world.Log.Write($"Settings: \"{key}\" holds {slide}, which is no entry from 0 to {count - 1}; nothing is applied until one is chosen.");
        return slide;
    }

    /// <summary>One entry back, from the first to the last; from outside the list, the last.</summary>
    public static int Left(int slide, int count) => slide > 0 && slide < count ? slide - 1 : count - 1;

    /// <summary>One entry on, from the last to the first; from outside the list, the first.</summary>
    public static int Right(int slide, int count) => slide >= 0 && slide < count - 1 ? slide + 1 : 0;

    public static bool Within(int slide, int count) => slide >= 0 && slide < count;

    /// <summary>Writes the position and flushes the store; the store writes its file only when a value changed.</summary>
    public static void Store(World world, string key, int slide)
    {
        world.Settings.SetInt(key, slide);
        world.Settings.Save();
    }
}
