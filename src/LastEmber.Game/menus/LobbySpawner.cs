using System.Numerics;
using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>
/// Creates this client's survivor in the lobby, the host's too whatever monster mode is stored: the lobby counts
/// every player, so the two-player monster choice must see them all. Its hand panel stays hidden: nothing can be
/// held here, and the panel would sit over the host's controls.
/// </summary>
public sealed class LobbySpawner : Component
{
    public string[] characters = [];
    public Vector2 min;
    public Vector2 max;

    /// <summary>Once, on every client in a room: its own survivor, chosen by the stored "Player", somewhere in the rectangle.</summary>
    protected override void OnStart()
    {
        if (World.Room() is not { InRoom: true } room) return;
        var character = World.Settings.GetInt(SettingKeys.Player);
        // A stored number outside the list still walks in, as the first character.
        var template = characters.Length == 0 ? null : characters[character >= 0 && character < characters.Length ? character : 0];
        if (template is null) return;
        var place = new Vector3(World.Random.Range(min.X, max.X), World.Random.Range(min.Y, max.Y), 0);
        if (room.Instantiate(template, place)?.GetComponent<PlayerController>() is { } survivor) survivor.inventoryVisible = null;
    }
}
