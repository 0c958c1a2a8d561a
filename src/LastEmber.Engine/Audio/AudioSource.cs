namespace LastEmber.Engine.Audio;

/// <summary>Plays one clip at a time on its object; whether it still plays follows virtual time and the clip's length.</summary>
public sealed class AudioSource : Component
{
    // Frame lengths add up with rounding error: a 1 s clip must be over after ten 0.1 s frames.
    private const double Tolerance = 1e-6;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float? _hearingDistance;
    private bool _started;
    private double _startedAt;

    /// <summary>The clip to play; changing it stops the one that plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>A looping source plays until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>The source's level, from 0 (silent) to 1 (full).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>
    /// Null: heard alike everywhere. Otherwise the source is heard from its place in the world: at full level at the
    /// listener, fading to silence this many world units away (see <see cref="AudioSystem.LevelOf"/>).
    /// </summary>
    public float? HearingDistance
    {
        get => _hearingDistance;
        set => _hearingDistance = value is not { } distance || (float.IsFinite(distance) && distance > 0) ? value : _hearingDistance;
    }

    /// <summary>Starts the clip as soon as the source wakes (a monster's chase loop, set up in its template).</summary>
    public bool PlayOnWake { get; set; }

    /// <summary>True from a play until the clip's length has passed (never ends while looping) or it is stopped.</summary>
    public bool IsPlaying => _started && _clip is not null && (Loop || World.Time.Now - _startedAt + Tolerance < _clip.Length);

    /// <summary>Starts the clip from its beginning, replacing what played; without a clip, or once removed, nothing plays.</summary>
    public void Play()
    {
        if (_clip is null || Removed) return;
        _started = true;
        _startedAt = World.Time.Now;
        World.Audio.OnPlay(this, _clip);
    }

    public void Stop()
    {
        if (!_started) return;
        _started = false;
        World.Audio.OnStop(this);
    }

    /// <summary>Runs when the source is added to an active object or its object first shows: starts a wake-time clip.</summary>
    protected internal override void OnWake()
    {
        if (PlayOnWake) Play();
    }

    /// <summary>Runs when the source or its object is removed: the sound ends with it.</summary>
    protected internal override void OnRemoved() => Stop();
}
