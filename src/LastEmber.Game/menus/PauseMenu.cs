using LastEmber.Engine;

namespace LastEmber.Game.Menus;

/// <summary>The map's way out: Escape shows or hides the panel with the choices to leave the room or go back to the title.</summary>
public sealed class PauseMenu : Component
{
    public GameObject? panel;

    /// <summary>Shows the panel when hidden and hides it when shown; the match runs on meanwhile.</summary>
    public void Toggle() => panel?.SetActive(!panel.ActiveSelf);
}
