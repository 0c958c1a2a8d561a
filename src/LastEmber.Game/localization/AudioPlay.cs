using LastEmber.Engine;
using LastEmber.Engine.Audio;

namespace LastEmber.Game.Localization;

/// <summary>Plays one clip in this client's audio language when it starts.</summary>
public sealed class AudioPlay : Component
{
    public AudioSource? audio;
    public AudioClip? english;
    public AudioClip? latinAmericanSpanish;
    public AudioClip? czech;

    /// <summary>Once, when it starts: the clip of the stored "Language" (English when none is stored).</summary>
    protected override void OnStart() => AudioLanguage.Play(World, audio, english, latinAmericanSpanish, czech);
}
