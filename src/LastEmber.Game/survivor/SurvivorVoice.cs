using LastEmber.Engine;
using LastEmber.Engine.Audio;
using LastEmber.Engine.Input;
using LastEmber.Game.Core;
using LastEmber.Game.Localization;
using LastEmber.Game.Templates;

namespace LastEmber.Game.Survivor;

/// <summary>
/// The survivor's voice commands, on the controller's fields: the keyboard panel (Y or Z opens it, 1 to 7 speak, 8
/// closes), the touch panel and its buttons, and each line played on every client in that client's audio language.
/// </summary>
internal sealed class SurvivorVoice(PlayerController controller)
{
    /// <summary>The touch panel's button that closes it without speaking.</summary>
    public const int CloseButton = VoiceClips.LineCount + 1;

    private World World => controller.World;

    /// <summary>On the owner's start: the touch panel's toggle is there to be pressed in touch mode.</summary>
    public void Start()
    {
        if (World.Platform == Platform.Mobile) controller.voiceButton?.SetActive(true);
    }

    /// <summary>Each frame on the owner, before the inventory: Y or Z opens the keyboard panel.</summary>
    public void Open()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Y) || input.GetKeyDown(Key.Z)) controller.voiceCommandsCanvas?.SetActive(true);
    }

    /// <summary>
    /// Each frame on the owner, after the inventory, only while the keyboard panel is shown: each digit from 1 to 7
    /// that went down speaks its line and closes the panel (several in one frame each speak), 8 closes it silently.
    /// </summary>
    public void ReadKeys()
    {
        if (controller.voiceCommandsCanvas is not { ActiveSelf: true } panel) return;
        var input = World.Input;
        for (var line = 1; line <= VoiceClips.LineCount; line++)
        {
            if (!input.GetKeyDown(Key.Alpha0 + line)) continue;
            Send(line);
            panel.SetActive(false);
        }
        if (input.GetKeyDown(Key.Alpha0 + CloseButton)) panel.SetActive(false);
    }

    /// <summary>The touch toggle: opens the touch panel when hidden, closes it when shown.</summary>
    public void Toggle()
    {
        if (controller.voiceCommandsMobile is { } panel) panel.SetActive(!panel.ActiveSelf);
    }

    /// <summary>A button of the touch panel: 1 to 7 speak their line, each then closes the panel.</summary>
    public void Press(int button)
    {
        if (button is >= 1 and <= VoiceClips.LineCount) Send(button);
        controller.voiceCommandsMobile?.SetActive(false);
    }

    /// <summary>On every client: the line in this client's own audio language on the speaking survivor, with its caption.</summary>
    public void Play(int line)
    {
        var (english, latinAmericanSpanish, czech) = Clips(line);
        AudioLanguage.Play(World, controller.audio, english, latinAmericanSpanish, czech);
        controller.voiceCaption?.Show(VoiceClips.CaptionPhrase(line));
    }

    private void Send(int line) => controller.view?.Call(Messages.VoiceLine(line));

    private (AudioClip?, AudioClip?, AudioClip?) Clips(int line) => line switch
    {
        1 => (controller.english1, controller.latinAmericanSpanish1, controller.czech1),
        2 => (controller.english2, controller.latinAmericanSpanish2, controller.czech2),
        3 => (controller.english3, controller.latinAmericanSpanish3, controller.czech3),
        4 => (controller.english4, controller.latinAmericanSpanish4, controller.czech4),
        5 => (controller.english5, controller.latinAmericanSpanish5, controller.czech5),
        6 => (controller.english6, controller.latinAmericanSpanish6, controller.czech6),
        7 => (controller.english7, controller.latinAmericanSpanish7, controller.czech7),
        _ => throw new ArgumentOutOfRangeException(nameof(line), line, "A voice line from 1 to 7."),
    };
}
