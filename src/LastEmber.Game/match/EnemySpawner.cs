using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Engine.Sequences;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Match;

/// <summary>On the host, creates the match's monster at the start of a map; offers the host test keys when the scene enables them.</summary>
public sealed class EnemySpawner : Component
{
    public string[] enemyCh = [];
    public NetworkView? PV;
    public Vector3[] spawnPositions = [];
    public string? enemyPlayer;
    public string? bot0;
    public string? monster0;
    public string? monster1;
    public float minX;
    public float minY;
    public float maxX;
    public float maxY;
    public bool cheats;

    /// <summary>Seconds after the start before the monster comes (0: at once).</summary>
    public float delay;

    /// <summary>
    /// Creates, by the host's stored "Enemy", the host's own monster at once or the game-driven monster (a room object),
    /// after the delay when there is one.
    /// </summary>
    protected override void OnStart()
    {
        PV = GameObject.GetComponent<NetworkView>();
        // The host who plays the monster plays at once; only the game's own monster waits.
        var gameDriven = World.Settings.GetInt(SettingKeys.Enemy) == 0;
        if (!gameDriven || delay <= 0) Spawn();
        else StartSequence(SpawnLater());
    }

    // Every client waits, so that whoever hosts when the wait is over creates the monster, even after a host change.
    private IEnumerator<Wait?> SpawnLater()
    {
        yield return Wait.ForSeconds(delay);
        Spawn();
    }

    private void Spawn()
    {
        if (PV is null || !PV.IsMine || World.RoomService() is not { IsHost: true } service) return;
        if (spawnPositions.Length == 0) return;
        var position = spawnPositions[World.Random.Range(0, spawnPositions.Length)];
        if (World.Settings.GetInt(SettingKeys.Enemy) == 0 && enemyCh.Length > 0)
            service.InstantiateRoomObject(enemyCh[World.Random.Range(0, enemyCh.Length)], position);
        if (World.Settings.GetInt(SettingKeys.Enemy) == 1 && enemyPlayer is not null)
            service.Instantiate(enemyPlayer, position);
    }

    /// <summary>The test keys P, I and O, on the host while <see cref="cheats"/> is on.</summary>
    protected override void OnUpdate()
    {
        if (!cheats || World.RoomService() is not { IsHost: true } service) return;
        TestKey(service, Key.P, bot0, "Vorlak.exe spuštěno");
        TestKey(service, Key.I, monster0, "Smrt.exe spuštěno");
        TestKey(service, Key.O, monster1, "Smrt2.exe spuštěno");
    }

    private void TestKey(RoomClient room, Key key, string? template, string logLine)
    {
        if (!World.Input.GetKeyDown(key)) return;
        var x = World.Random.Range(minX, maxX);
        var y = World.Random.Range(minY, maxY);
        if (template is not null) room.Instantiate(template, new Vector3(x, y, 0));
        World.Log.Write(logLine);
    }
}
