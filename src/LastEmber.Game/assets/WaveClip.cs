using System.Buffers.Binary;
using System.Text;
using LastEmber.Engine;
using LastEmber.Engine.Audio;

namespace LastEmber.Game.Assets;

/// <summary>Clips from WAV files in assets/audio, their length read from the file's own header.</summary>
public static class WaveClip
{
    /// <summary>The clip of assets/audio/<paramref name="file"/>; a missing or damaged file is a broken build and throws with its name.</summary>
    public static AudioClip Load(string file, string? assetsRoot = null)
    {
        var path = Path.Combine(AssetPaths.Root(assetsRoot), "audio", file);
        try
        {
            return new AudioClip(Path.GetFileNameWithoutExtension(file), Length(File.ReadAllBytes(path)), file);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The sound {path} cannot be read: {error.Message}", error);
        }
    }

    /// <summary>Seconds of sound: the data chunk's size over the format's bytes a second.</summary>
    private static float Length(ReadOnlySpan<byte> wave)
    {
        if (wave.Length < 12 || Encoding.ASCII.GetString(wave[..4]) != "RIFF" || Encoding.ASCII.GetString(wave[8..12]) != "WAVE")
            throw new InvalidDataException("it is not a RIFF WAVE file");
        var bytesPerSecond = 0u;
        for (var at = 12; at + 8 <= wave.Length;)
        {
            var kind = Encoding.ASCII.GetString(wave.Slice(at, 4));
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wave.Slice(at + 4, 4));
            if (kind == "fmt " && size >= 12 && at + 20 <= wave.Length) bytesPerSecond = BinaryPrimitives.ReadUInt32LittleEndian(wave.Slice(at + 16, 4));
            if (kind == "data" && bytesPerSecond > 0) return (float)(size / (double)bytesPerSecond);
            // Chunks are padded to an even size.
            var next = at + 8L + size + (size & 1);
            if (next > wave.Length) break;
            at = (int)next;
        }
        throw new InvalidDataException("it has no format chunk before its sound data");
    }
}
