namespace LastEmber.Engine.UI;

/// <summary>A check box: clicking it flips its state and reports the new one.</summary>
public sealed class UiToggle : UiControl
{
    /// <summary>Whether it is checked. Setting it does not call <see cref="OnValueChanged"/>.</summary>
    public bool IsOn { get; set; }

    /// <summary>Called with the new state when the player flips it.</summary>
    public Action<bool>? OnValueChanged { get; set; }

    internal override void PointerUp(bool inside)
    {
        if (!inside || !Interactable) return;
        IsOn = !IsOn;
        OnValueChanged?.Invoke(IsOn);
    }
}
