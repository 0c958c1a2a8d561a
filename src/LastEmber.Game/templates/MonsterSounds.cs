using LastEmber.Engine.Audio;
using LastEmber.Game.Assets;

namespace LastEmber.Game.Templates;

/// <summary>The clips every game-driven monster carries, read once when the templates are registered.</summary>
internal sealed record MonsterSounds(AudioClip Growl, AudioClip Chase, AudioClip Death, AudioClip Death2)
{
    public static MonsterSounds Load() => new(
        WaveClip.Load("monster-growl.wav"),
        WaveClip.Load("monster-chase.wav"),
        WaveClip.Load("monster-death.wav"),
        WaveClip.Load("monster-death2.wav"));
}
