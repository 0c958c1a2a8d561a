using LastEmber.Engine;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>
/// The map's way out: Escape shows or hides the panel with the choices to leave the room or go back to the title.
/// Playing alone, the match stands still while the panel shows; a room of others cannot wait for one player.
/// </summary>
public sealed class PauseMenu : Component
{
    public GameObject? panel;

    /// <summary>Whether showing the panel pauses the match: only when playing alone.</summary>
    public bool Pauses => World.RoomService() is { OfflineMode: true };

    /// <summary>Shows the panel when hidden and hides it when shown, pausing the match meanwhile when playing alone.</summary>
    public void Toggle()
    {
        if (panel is null) return;
        panel.SetActive(!panel.ActiveSelf);
        if (Pauses) World.Time.Paused = panel.ActiveSelf;
    }
}
