using System.Numerics;
using LastEmber.Engine.Rendering;

namespace LastEmber.Engine.Audio;

/// <summary>The World's sound: the mixer, the sources that play, and the record of every clip started.</summary>
/// <remarks>
/// Headless runs stop here; the desktop host follows <see cref="Started"/>, <see cref="Stopped"/> and
/// <see cref="Playing"/> to make real sound, and applies the mixer's volume to all of it.
/// </remarks>
public sealed class AudioSystem
{
    // Long sessions must not grow the record without end; tests only look at recent plays.
    private const int KeptRecords = 2000;
    // Sized once: steps are played all match long, and a frame that grows the record would allocate.
    private readonly List<PlayedSound> _played = new(KeptRecords);
    private readonly List<AudioSource> _sources = [];

    internal AudioSystem(World world) => Mixer = new AudioMixer(world.Log);

    public AudioMixer Mixer { get; }

    /// <summary>The clips started so far (the most recent ones), oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>The sources whose clip is playing now.</summary>
    public IEnumerable<AudioSource> Playing => _sources.Where(source => source.IsPlaying);

    /// <summary>Raised when a source starts its clip from the beginning, a restart included.</summary>
    public event Action<AudioSource>? Started;

    /// <summary>Raised when a source is stopped: by a stop, a change of clip, or its removal.</summary>
    public event Action<AudioSource>? Stopped;

    /// <summary>
    /// How loud a source is heard, 0 to 1: its volume, and for a source with a hearing distance, less the farther it
    /// is from the listener, the camera the World is seen through (without one, nothing is far).
    /// </summary>
    public float LevelOf(AudioSource source)
    {
        if (source.HearingDistance is not { } reach || Camera.FindActive(source.World) is not { } listener) return source.Volume;
        var distance = Vector2.Distance(source.Transform.Position2D, listener.Transform.Position2D);
        // Squared, so that a voice stays clear close by and falls off quickly towards the edge of hearing.
        var fade = Math.Clamp(1f - distance / reach, 0f, 1f);
        return source.Volume * fade * fade;
    }

    internal void OnPlay(AudioSource source, AudioClip clip)
    {
        if (_played.Count == KeptRecords) _played.RemoveAt(0);
        _played.Add(new PlayedSound(clip.Name, source.GameObject.Name, source.World.Time.Now));
        // By index, not with a predicate: one catching this source would be a new closure for every clip played.
        for (var i = _sources.Count - 1; i >= 0; i--)
            if (_sources[i] == source || !_sources[i].IsPlaying) _sources.RemoveAt(i);
        _sources.Add(source);
        Started?.Invoke(source);
    }

    internal void OnStop(AudioSource source)
    {
        _sources.Remove(source);
        Stopped?.Invoke(source);
    }
}
