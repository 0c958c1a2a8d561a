using LastEmber.Engine;

namespace LastEmber.Game.Menus;

/// <summary>Hides the resolution and full-screen controls on a touch device, where the screen is the device's.</summary>
public sealed class WindowsOnly : Component
{
    public GameObject? resolution;
    public GameObject? fullscreen;

    /// <summary>Once: on a touch device both controls are hidden.</summary>
    protected override void OnStart()
    {
        if (World.Platform != Platform.Mobile) return;
        resolution?.SetActive(false);
        fullscreen?.SetActive(false);
    }
}
