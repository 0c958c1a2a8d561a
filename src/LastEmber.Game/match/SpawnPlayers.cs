using System.Numerics;
using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Match;

/// <summary>At the start of a map every client creates its own survivor in the spawn rectangle, except a host who plays the monster.</summary>
public sealed class SpawnPlayers : Component
{
    /// <summary>Stored "Enemy" value of a host that leaves the monster to the game.</summary>
    private const int MonsterDrivenByGame = 0;

    public string? player0;
    public string? player1;
    public string? player2;
    public string? player3;
    public string? player4;
    public float minX;
    public float minY;
    public float maxX;
    public float maxY;

    /// <summary>Creates this client's survivor, chosen by the stored "Player".</summary>
    protected override void OnStart()
    {
        var x = World.Random.Range(minX, maxX);
        var y = World.Random.Range(minY, maxY);
        if (World.RoomService() is not { } service) return;
        if (!service.IsHost || World.Settings.GetInt(SettingKeys.Enemy) == MonsterDrivenByGame)
            CreateSurvivor(service, new Vector3(x, y, 0));
    }

    private void CreateSurvivor(RoomClient room, Vector3 position)
    {
        var template = World.Settings.GetInt(SettingKeys.Player) switch
        {
            0 => player0,
            1 => player1,
            2 => player2,
            3 => player3,
            4 => player4,
            _ => null,
        };
        if (template is not null) room.Instantiate(template, position);
    }
}
