using LastEmber.Engine.Rendering;

namespace LastEmber.Engine.Animation;

/// <summary>A run of sprite frames shown evenly over a duration, once or looping, with events at given times.</summary>
public sealed class AnimationClip
{
    /// <summary>Builds a clip; clips are set-up data, so an impossible duration or event time is a mistake and throws.</summary>
    /// <param name="frames">The frames in order; none for a clip that only times events.</param>
    /// <param name="duration">The length of one pass in seconds; above 0.</param>
    /// <param name="loop">Whether the clip starts over at its end instead of holding its last frame.</param>
    /// <param name="events">Operations to call at times from 0 to <paramref name="duration"/>.</param>
    public AnimationClip(IEnumerable<Sprite> frames, float duration, bool loop, IEnumerable<AnimationEvent>? events = null)
    {
        if (!(duration > 0) || !float.IsFinite(duration))
            throw new ArgumentException($"A clip needs a duration above 0 seconds, not {duration}.", nameof(duration));
        Frames = frames.ToArray();
        Duration = duration;
        Loop = loop;
        Events = (events ?? []).OrderBy(e => e.Time).ToArray();
        foreach (var clipEvent in Events)
        {
            if (!(clipEvent.Time >= 0 && clipEvent.Time <= duration))
                throw new ArgumentException($"The event \"{clipEvent.Operation}\" at {clipEvent.Time} s lies outside the clip's {duration} s.", nameof(events));
            if (string.IsNullOrEmpty(clipEvent.Operation)) throw new ArgumentException("A clip event needs an operation name.", nameof(events));
        }
    }

    public IReadOnlyList<Sprite> Frames { get; }
    public float Duration { get; }
    public bool Loop { get; }

    /// <summary>The colour the clip gives its object's sprite renderer or UI image over one pass; null leaves the colour alone.</summary>
    public ColorRamp? Tint { get; init; }

    /// <summary>The clip's events, earliest first.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>The frame shown at a time into the current pass, or null for a clip without frames.</summary>
    public Sprite? FrameAt(float time)
    {
        if (Frames.Count == 0) return null;
        var index = (int)(time / Duration * Frames.Count);
        return Frames[Math.Clamp(index, 0, Frames.Count - 1)];
    }
}
