using LastEmber.Engine;

namespace LastEmber.Game.Menus;

/// <summary>Shows one object exactly while another is hidden: the lobby's word on the Tutorial's monster in the place of the monster choice it hides.</summary>
public sealed class ShownInstead : Component
{
    public GameObject? shown;
    public GameObject? instead;

    /// <summary>Every frame: after the selectors have shown or hidden what they rule.</summary>
    protected override void OnUpdate()
    {
        if (shown is not null && instead is not null) shown.SetActive(!instead.ActiveSelf);
    }
}
