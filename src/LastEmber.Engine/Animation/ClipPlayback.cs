namespace LastEmber.Engine.Animation;

/// <summary>Where a clip is in its current pass, and which of its events that pass has reached.</summary>
internal sealed class ClipPlayback(AnimationClip clip)
{
    // Frame times summed in single precision fall a hair short of the end; that hair still counts as the end.
    private const float EndTolerance = 1e-5f;

    public AnimationClip Clip { get; private set; } = clip;

    /// <summary>Seconds into the current pass.</summary>
    public float Time { get; private set; }

    /// <summary>The clip has played to its end at least once since it began.</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>Begins a clip from its start, as a new state does.</summary>
    public void Restart(AnimationClip clip)
    {
        Clip = clip;
        Time = 0f;
        ReachedEnd = false;
    }

    /// <summary>Moves on by some seconds, calling <paramref name="fire"/> for each event passed, once a pass.</summary>
    public void Advance(float seconds, Action<AnimationEvent> fire)
    {
        if (!(seconds > 0) || (ReachedEnd && !Clip.Loop)) return;
        var target = Time + seconds;
        while (target >= Clip.Duration - EndTolerance)
        {
            FireFrom(Time, Clip.Duration, includeEnd: true, fire);
            ReachedEnd = true;
            if (!Clip.Loop)
            {
                Time = Clip.Duration;
                return;
            }
            target = Math.Max(0f, target - Clip.Duration);
            Time = 0f;
        }
        FireFrom(Time, target, includeEnd: false, fire);
        Time = target;
    }

    // Each stretch includes its start and, but for the last of a pass, leaves out its end, so no event fires twice.
    private void FireFrom(float start, float end, bool includeEnd, Action<AnimationEvent> fire)
    {
        var events = Clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var clipEvent = events[i];
            if (clipEvent.Time >= start && (clipEvent.Time < end || (includeEnd && clipEvent.Time <= end))) fire(clipEvent);
        }
    }
}
