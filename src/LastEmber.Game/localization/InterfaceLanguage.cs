using LastEmber.Engine;
using LastEmber.Game.Core;

namespace LastEmber.Game.Localization;

/// <summary>One of the nine interface languages: the name its selector shows and the name the phrase table knows it by.</summary>
public sealed record InterfaceLanguage(string Shown, string Name)
{
    /// <summary>The one right-to-left language, whose texts go through the Arabic shaper.</summary>
    public const string Arabic = "Arabic";

    /// <summary>The languages in the selector's order, numbered as the stored "LanguageSlide" numbers them.</summary>
    public static IReadOnlyList<InterfaceLanguage> All { get; } =
    [
        new("English", "English"),
        new("Français", "French"),
        new("Espaňol (LATAM)", "Latin American Spanish"),
        new("Čeština", "Czech"),
        new("Slovenčina", "Slovak"),
        new("Polski", "Polish"),
        new("Русский", "Russian"),
        new("Melayu", "Malay"),
        new("Arabic", Arabic),
    ];

    /// <summary>Whether the World's interface language is Arabic.</summary>
    public static bool IsArabic(World world) => world.Localization.CurrentLanguage == Arabic;

    /// <summary>
    /// Sets the interface language from the stored "LanguageSlide", so the first screen already speaks the player's
    /// language; a stored value that names no language leaves English and is said once by the log.
    /// </summary>
    public static void ApplyStored(World world)
    {
        var slide = SelectorSlide.Read(world, SettingKeys.LanguageSlide, All.Count);
        if (SelectorSlide.Within(slide, All.Count)) world.Localization.CurrentLanguage = All[slide].Name;
    }
}
