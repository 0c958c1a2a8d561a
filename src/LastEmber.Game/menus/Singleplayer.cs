using LastEmber.Engine;
using LastEmber.Game.Core;

namespace LastEmber.Game.Menus;

/// <summary>Records whether the next visit to "Loading" plays alone or online; the title's two play buttons call it.</summary>
public sealed class Singleplayer : Component
{
    /// <summary>Plays alone: the room service will run in offline mode.</summary>
    public void SingleplayerMode() => World.Settings.SetInt(SettingKeys.Offline, 1);

    /// <summary>Plays online, in the stored region.</summary>
    public void MultiplayerMode() => World.Settings.SetInt(SettingKeys.Offline, 0);
}
