using System.Numerics;
using LastEmber.Engine;
using LastEmber.Network.Client;

namespace LastEmber.Game.Match;

/// <summary>On the host of a room of exactly two players, creates an object at one of its points at a fixed interval.</summary>
public sealed class Spawner : Component
{
    public Vector3[] spawnPoints = [];
    public string? enemy;
    public float startTimeBtwSpawns;
    public float timeBtwSpawns;

    /// <summary>Counts down, and at zero creates <see cref="enemy"/> at a random point and starts the wait again.</summary>
    protected override void OnUpdate()
    {
        if (World.RoomService() is not { IsHost: true, CurrentRoom.PlayerCount: 2 } service) return;
        if (timeBtwSpawns > 0)
        {
            timeBtwSpawns -= World.Time.DeltaTime;
            return;
        }
        if (enemy is not null && spawnPoints.Length > 0)
            service.Instantiate(enemy, spawnPoints[World.Random.Range(0, spawnPoints.Length)]);
        timeBtwSpawns = startTimeBtwSpawns;
    }
}
