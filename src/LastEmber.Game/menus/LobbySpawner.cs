using System.Numerics;
using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>
/// Creates this client's survivor in the lobby, the host's too whatever monster mode is stored: the lobby counts
/// every player, so the two-player monster choice must see them all. A new choice of character walks in at once
/// in place of the old one, so the room sees who each player will be. Its hand panel stays hidden: nothing can
/// be held here, and the panel would sit over the host's controls.
/// </summary>
public sealed class LobbySpawner : Component
{
    public string[] characters = [];
    public Vector2 min;
    public Vector2 max;

    private GameObject? _survivor;
    private int _character;

    /// <summary>Once, on every client in a room: its own survivor, chosen by the stored "Player", somewhere in the rectangle.</summary>
    protected override void OnStart()
    {
        if (World.RoomService() is not { InRoom: true } service || characters.Length == 0) return;
        var place = new Vector3(World.Random.Range(min.X, max.X), World.Random.Range(min.Y, max.Y), 0);
        // A stored number outside the list still walks in, as the first character.
        _character = Chosen() ?? 0;
        _survivor = WalkIn(service, _character, place);
    }

    /// <summary>Every frame: a character chosen since takes the place of the one walking about.</summary>
    protected override void OnUpdate()
    {
        if (_survivor is null || Chosen() is not { } chosen || chosen == _character || World.RoomService() is not { InRoom: true } service) return;
        var at = _survivor.Transform.Position;
        service.Destroy(_survivor);
        _character = chosen;
        _survivor = WalkIn(service, chosen, at);
    }

    private GameObject? WalkIn(RoomClient room, int character, Vector3 place)
    {
        var survivor = room.Instantiate(characters[character], place);
        if (survivor?.GetComponent<PlayerController>() is { } controller) controller.inventoryVisible = null;
        return survivor;
    }

    private int? Chosen()
    {
        var character = World.Settings.GetInt(SettingKeys.Player);
        return character >= 0 && character < characters.Length ? character : null;
    }
}
