namespace LastEmber.Engine.Audio;

/// <summary>The mixer's exposed parameters; only "volume", in decibels (0 is full level), exists.</summary>
public sealed class AudioMixer
{
    /// <summary>The name of the one exposed parameter.</summary>
    public const string VolumeParameter = "volume";

    private readonly Log _log;
    private float _volume;

    internal AudioMixer(Log log) => _log = log;

    /// <summary>Sets an exposed parameter; false for an unknown name or a value that is not a finite number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name != VolumeParameter) return false;
        if (!float.IsFinite(value))
        {
            // A damaged stored volume must not silence or deafen the host's output; the previous level stays.
            _log.Write($"Audio: the mixer's \"{VolumeParameter}\" ignores {value}, keeping {_volume} dB.");
            return false;
        }
        _volume = value;
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float value)
    {
        value = name == VolumeParameter ? _volume : 0f;
        return name == VolumeParameter;
    }
}
