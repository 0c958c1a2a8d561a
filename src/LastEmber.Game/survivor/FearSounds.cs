using LastEmber.Engine;
using LastEmber.Engine.Audio;
using LastEmber.Game.Core;

namespace LastEmber.Game.Survivor;

/// <summary>
/// What the owner hears of fear: a heartbeat once hurt, and as the monster comes near a heartbeat that grows loud and
/// races and a drone that rises with it.
/// </summary>
public sealed class FearSounds : Component
{
    /// <summary>From this distance on the monster is heard; at its side the sounds are at their loudest.</summary>
    public const float NearDistance = 9;

    // A hurt survivor's heart is heard even with the monster far away.
    private const float HurtBeat = 0.45f;
    private const float Silent = 0.02f;

    public PlayerController? controller;
    public AudioSource? heartbeat;
    public AudioClip? slowBeat, fastBeat;
    public AudioSource? dread;

    /// <summary>How near the monster is, from 0 (out of hearing) to 1 (touching).</summary>
    public float Nearness { get; private set; }

    /// <summary>Once a frame, on the owner: the sounds follow the monster's distance and the survivor's health.</summary>
    protected override void OnUpdate()
    {
        if (controller is null || !World.IsOwnedHere(GameObject)) return;
        var monster = World.FindWithTag(Tags.Enemy);
        Nearness = monster is null ? 0 : Math.Clamp(1 - (monster.Transform.Position2D - Transform.Position2D).Length() / NearDistance, 0, 1);
        var hurt = controller.health == 1 && controller.dead == 0;
        if (heartbeat is not null)
        {
            heartbeat.Clip = Nearness > 0.5f ? fastBeat : slowBeat;
            Keep(heartbeat, Math.Max(Nearness, hurt ? HurtBeat : 0));
        }
        if (dread is not null) Keep(dread, Nearness * 0.8f);
    }

    // A looping source plays while it is loud enough to hear, and stops when it is not.
    private static void Keep(AudioSource source, float volume)
    {
        source.Volume = volume;
        if (volume > Silent && !source.IsPlaying) source.Play();
        else if (volume <= Silent && source.IsPlaying) source.Stop();
    }
}
