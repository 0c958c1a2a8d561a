using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>Shows a name drawn at random from a list: the multiplayer menu's suggestion of a nick name.</summary>
public sealed class RandomName : Component
{
    public UiText? name;
    public string[] names = [];
    public string randomName = "";
    public NetworkView? view;

    /// <summary>Once: draws the name and shows it.</summary>
    protected override void OnStart()
    {
        view = GameObject.GetComponent<NetworkView>();
        // A list left empty by the set-up suggests nothing rather than failing.
        if (names.Length == 0) return;
        randomName = names[World.Random.Range(0, names.Length)];
        if (name is not null) name.Text = randomName;
    }
}
