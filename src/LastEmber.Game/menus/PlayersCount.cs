using System.Globalization;
using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Survivor;

namespace LastEmber.Game.Menus;

/// <summary>Shows how many survivors are present out of four, such as 3/4.</summary>
public sealed class PlayersCount : Component
{
    public PlayerController[] players = [];
    public UiText? text;

    private readonly List<PlayerController> _found = [];
    private int _shown = -1;

    /// <summary>Every frame: counts the survivors; the text changes only when the count does.</summary>
    protected override void OnUpdate()
    {
        World.FindObjectsOfType(_found);
        if (players.Length != _found.Count) players = [.. _found];
        else _found.CopyTo(players);
        if (text is null || _shown == players.Length) return;
        _shown = players.Length;
        text.Text = players.Length.ToString(CultureInfo.InvariantCulture) + "/4";
    }
}
