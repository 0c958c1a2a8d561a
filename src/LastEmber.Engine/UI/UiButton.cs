namespace LastEmber.Engine.UI;

/// <summary>A button: pressing and releasing the pointer on it calls its action.</summary>
public sealed class UiButton : UiControl
{
    /// <summary>What a click does; the scene set-up binds it to an operation of a component.</summary>
    public Action? OnClick { get; set; }

    /// <summary>Clicks the button as the player would: nothing happens while it is hidden, disabled or not interactable.</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled) OnClick?.Invoke();
    }

    internal override void PointerUp(bool inside)
    {
        if (inside) Press();
    }
}
