using LastEmber.Engine;
using LastEmber.Engine.Audio;
using Raylib_cs;

namespace LastEmber.Desktop.Platform;

/// <summary>
/// Plays the World's sources through Raylib's audio, each at the level it is heard at (fainter far from the camera
/// for a source placed in the world) times the mixer's "volume" (decibels).
/// Where no sound device opens, the game stays silent and says so once.
/// </summary>
public sealed class SoundPlayer : IDisposable
{
    private readonly World _world;
    private readonly Dictionary<string, Sound?> _files = [];
    private readonly Dictionary<AudioSource, Sound> _voices = [];
    private readonly bool _ready;

    public SoundPlayer(World world)
    {
        _world = world;
        AlsaQuieter.Silence();
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            world.Log.Write("Audio: no sound device could be opened; the game runs silently.");
            return;
        }
        world.Audio.Started += OnStarted;
        world.Audio.Stopped += OnStopped;
    }

    /// <summary>The mixer's level in decibels as a factor: 0 dB is full, -80 dB and below is silence.</summary>
    public static float Gain(float decibels) => decibels <= -80f ? 0f : Math.Clamp(MathF.Pow(10f, decibels / 20f), 0f, 1f);

    /// <summary>Runs after each World step: levels follow the mixer and the listener's place, looping sources start over, finished voices go.</summary>
    public void Update()
    {
        if (!_ready) return;
        _world.Audio.Mixer.GetFloat(AudioMixer.VolumeParameter, out var decibels);
        var gain = Gain(decibels);
        foreach (var (source, voice) in _voices.ToArray())
        {
            if (!source.IsPlaying)
            {
                Release(source);
                continue;
            }
            Raylib.SetSoundVolume(voice, _world.Audio.LevelOf(source) * gain);
            if (source.Loop && !Raylib.IsSoundPlaying(voice)) Raylib.PlaySound(voice);
        }
    }

    public void Dispose()
    {
        if (!_ready) return;
        _world.Audio.Started -= OnStarted;
        _world.Audio.Stopped -= OnStopped;
        foreach (var source in _voices.Keys.ToArray()) Release(source);
        foreach (var sound in _files.Values)
            if (sound is { } loaded) Raylib.UnloadSound(loaded);
        Raylib.CloseAudioDevice();
    }

    private void OnStarted(AudioSource source)
    {
        Release(source);
        if (source.Clip?.File is not { } file || Load(file) is not { } sound) return;
        // An alias shares the samples but plays on its own, so two sources can sound the same clip at once.
        var voice = Raylib.LoadSoundAlias(sound);
        _voices[source] = voice;
        _world.Audio.Mixer.GetFloat(AudioMixer.VolumeParameter, out var decibels);
        Raylib.SetSoundVolume(voice, _world.Audio.LevelOf(source) * Gain(decibels));
        Raylib.PlaySound(voice);
    }

    private void OnStopped(AudioSource source) => Release(source);

    private void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        Raylib.StopSound(voice);
        Raylib.UnloadSoundAlias(voice);
    }

    private Sound? Load(string file)
    {
        if (_files.TryGetValue(file, out var known)) return known;
        var path = Path.Combine(AssetPaths.Root(), "audio", file);
        Sound? sound = null;
        if (!File.Exists(path)) _world.Log.Write($"Audio: the clip file {path} is missing; it stays silent.");
        else
        {
            var loaded = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(loaded)) sound = loaded;
            else _world.Log.Write($"Audio: the clip file {path} could not be read; it stays silent.");
        }
        _files[file] = sound;
        return sound;
    }
}
