using LastEmber.Engine;
using LastEmber.Engine.Audio;
using LastEmber.Game.Core;

namespace LastEmber.Game.Localization;

/// <summary>The audio language of spoken lines as the stored "Language" names it, and the clip it picks.</summary>
public static class AudioLanguage
{
    public const string English = "EnglishAudio";
    public const string LatinAmericanSpanish = "LatinAmericanSpanishAudio";
    public const string Czech = "CzechAudio";

    /// <summary>
    /// Plays the clip of this client's stored audio language on <paramref name="audio"/>, replacing what it played:
    /// English when nothing (or an empty string) is stored; a value outside the three plays nothing and says so.
    /// </summary>
    public static void Play(World world, AudioSource? audio, AudioClip? english, AudioClip? latinAmericanSpanish, AudioClip? czech)
    {
        var stored = world.Settings.GetString(SettingKeys.Language);
        var clip = stored switch
        {
            "" or English => english,
            LatinAmericanSpanish => latinAmericanSpanish,
            Czech => czech,
            _ => null,
        };
        if (clip is null)
        {
            if (stored is not ("" or English or LatinAmericanSpanish or Czech))
                world.Log.Write($"Audio: the stored \"{SettingKeys.Language}\" is \"{stored}\", which is no audio language; the line stays silent.");
            return;
        }
        if (audio is null) return;
        audio.Clip = clip;
        audio.Play();
    }
}
