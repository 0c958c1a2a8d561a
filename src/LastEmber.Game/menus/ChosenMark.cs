using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;

namespace LastEmber.Game.Menus;

/// <summary>Colours the button on its object while the choice it stands for is the stored one, so a settings page shows what is chosen.</summary>
public sealed class ChosenMark : Component
{
    public Func<World, bool> isChosen = _ => false;
    public Color chosenColor;
    public Color otherColor;

    private UiButton? _button;

    /// <summary>Every frame: the colour of the choice as stored now.</summary>
    protected override void OnUpdate()
    {
        if ((_button ??= GameObject.GetComponent<UiButton>()) is { } button) button.Color = isChosen(World) ? chosenColor : otherColor;
    }
}
