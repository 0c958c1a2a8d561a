using LastEmber.Engine.Audio;
using LastEmber.Game.Assets;

namespace LastEmber.Game.Templates;

/// <summary>The clips every survivor carries besides its voice: the heart in two paces, the dread of the monster, its steps.</summary>
internal sealed record SurvivorSounds(AudioClip Heartbeat, AudioClip HeartbeatFast, AudioClip Dread, AudioClip[] Steps)
{
    public static SurvivorSounds Load() => new(
        WaveClip.Load("heartbeat.wav"),
        WaveClip.Load("heartbeat-fast.wav"),
        WaveClip.Load("dread.wav"),
        [WaveClip.Load("footstep.wav"), WaveClip.Load("footstep2.wav")]);
}
