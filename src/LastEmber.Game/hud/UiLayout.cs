using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.UI;

namespace LastEmber.Game.Hud;

/// <summary>Places UI elements on new child objects, so template builders read as a list of what is where.</summary>
internal static class UiLayout
{
    /// <summary>A new child of <paramref name="parent"/> carrying <paramref name="element"/>, anchored and sized in canvas units.</summary>
    public static T Place<T>(GameObject parent, string name, T element, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) where T : UiElement
    {
        element.Anchor = anchor;
        element.Pivot = pivot;
        element.Offset = offset;
        element.Size = size;
        return new GameObject(parent.World, name, parent).AddComponent(element);
    }

    /// <summary>A new child of <paramref name="parent"/> that fills its rectangle with <paramref name="element"/>.</summary>
    public static T Fill<T>(GameObject parent, string name, T element, Vector2 size) where T : UiElement =>
        Place(parent, name, element, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);

    /// <summary>A new, hidden child object: a panel that the game shows when it is needed.</summary>
    public static GameObject Hidden(GameObject parent, string name)
    {
        var hidden = new GameObject(parent.World, name, parent);
        hidden.SetActive(false);
        return hidden;
    }
}
