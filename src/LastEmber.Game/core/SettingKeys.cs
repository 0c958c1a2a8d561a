namespace LastEmber.Game.Core;

/// <summary>Every key of the stored settings; no other code spells a key.</summary>
public static class SettingKeys
{
    /// <summary>Integer: 1 plays alone (offline mode), 0 online.</summary>
    public const string Offline = "Offline";

    /// <summary>String: the server region, "us", "sa", "eu" or "asia"; absent or empty means "eu".</summary>
    public const string Region = "Region";

    /// <summary>Integer: the chosen frame rate, 30 or 60; 0 means the platform default.</summary>
    public const string Fps = "FPS";

    /// <summary>Float: the volume as the slider reports it, handed unchanged to the mixer's "volume".</summary>
    public const string VolumeSave = "volumeSave";

    /// <summary>String: the nick name as typed.</summary>
    public const string Name = "Name";

    /// <summary>Integer: 1 after a disconnection the player did not ask for; the title shows it once.</summary>
    public const string Disconnected = "Disconnected";

    /// <summary>String: a blank followed by the last disconnection cause.</summary>
    public const string Error = "Error";

    /// <summary>Integer: the next match's monster, 0 driven by the game, 1 played by the host.</summary>
    public const string Enemy = "Enemy";

    /// <summary>Integer: the lobby's monster-mode selector position.</summary>
    public const string EnemyBotSlide = "EnemyBotSlide";

    /// <summary>Integer: the lobby's map selector position, 0 Tutorial, 1 Forest, 2 Hospital.</summary>
    public const string MapSlide = "MapSlide";

    /// <summary>Integer: the survivor character this client plays, 0 to 4.</summary>
    public const string Player = "Player";

    /// <summary>Integer: the character selector position, numbered as <see cref="Player"/>.</summary>
    public const string PlayerSlide = "PlayerSlide";

    /// <summary>String: the audio language of spoken lines; absent or empty means English.</summary>
    public const string Language = "Language";

    /// <summary>Integer: the audio-language selector position, 0 to 2.</summary>
    public const string LanguageAudioSlide = "LanguageAudioSlide";

    /// <summary>Integer: the interface-language selector position, 0 to 8.</summary>
    public const string LanguageSlide = "LanguageSlide";
}
