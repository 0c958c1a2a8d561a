using LastEmber.Engine.Audio;
using LastEmber.Game.Assets;
using LastEmber.Game.Survivor;

namespace LastEmber.Game.Templates;

/// <summary>
/// The survivors' seven recorded quick-chat lines in the three audio languages, found by language and line number.
/// The files are assets/audio/voice-LANGUAGE-LINE.wav; the captions are the phrases <see cref="CaptionPhrase"/> names.
/// </summary>
public sealed class VoiceClips
{
    public const int LineCount = 7;

    private readonly Dictionary<(string Language, int Line), AudioClip> _clips;

    private VoiceClips(Dictionary<(string, int), AudioClip> clips) => _clips = clips;

    /// <summary>The audio languages as the clips' file names spell them, in the audio selector's order.</summary>
    public static IReadOnlyList<string> Languages { get; } = ["english", "spanish", "czech"];

    /// <summary>The phrase that captions a line (1 to 7) in the listener's interface language.</summary>
    public static string CaptionPhrase(int line) => "VoiceLine" + line;

    /// <summary>Reads all 21 clips; a missing or damaged file is a broken build and throws with its name.</summary>
    public static VoiceClips Load(string? assetsRoot = null) => new(
        Languages.SelectMany(language => Enumerable.Range(1, LineCount).Select(line => (language, line)))
            .ToDictionary(key => key, key => WaveClip.Load($"voice-{key.language}-{key.line}.wav", assetsRoot)));

    /// <summary>The clip of a line (1 to 7) in one of <see cref="Languages"/>.</summary>
    public AudioClip this[string language, int line] =>
        _clips.TryGetValue((language, line), out var clip) ? clip
            : throw new ArgumentOutOfRangeException(nameof(line), $"There is no voice line {line} in \"{language}\".");

    /// <summary>Gives a survivor's controller its 21 clips, one field a line and language.</summary>
    public void FillIn(PlayerController controller)
    {
        (controller.english1, controller.english2, controller.english3, controller.english4, controller.english5,
            controller.english6, controller.english7) = Seven(Languages[0]);
        (controller.latinAmericanSpanish1, controller.latinAmericanSpanish2, controller.latinAmericanSpanish3,
            controller.latinAmericanSpanish4, controller.latinAmericanSpanish5, controller.latinAmericanSpanish6,
            controller.latinAmericanSpanish7) = Seven(Languages[1]);
        (controller.czech1, controller.czech2, controller.czech3, controller.czech4, controller.czech5,
            controller.czech6, controller.czech7) = Seven(Languages[2]);
    }

    private (AudioClip, AudioClip, AudioClip, AudioClip, AudioClip, AudioClip, AudioClip) Seven(string language) =>
        (this[language, 1], this[language, 2], this[language, 3], this[language, 4], this[language, 5], this[language, 6], this[language, 7]);
}
