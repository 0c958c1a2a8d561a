using System.Numerics;
using LastEmber.Engine;
using LastEmber.Network.Client;

namespace LastEmber.Game.Match;

/// <summary>Scatters extra objects over a rectangle at the start of a map, only when the player is alone in the room.</summary>
public sealed class Mapa : Component
{
    public string[] objekty = [];
    public float minX;
    public float minY;
    public float maxX;
    public float maxY;
    public int mnozstvi;

    /// <summary>Creates <see cref="mnozstvi"/> + 1 objects, each a random one of <see cref="objekty"/> at a random place.</summary>
    protected override void OnStart()
    {
        for (var i = 0; i <= mnozstvi; i++)
        {
            if (World.RoomService() is not { CurrentRoom.PlayerCount: 1 } service || objekty.Length == 0) continue;
            var template = objekty[World.Random.Range(0, objekty.Length)];
            var x = World.Random.Range(minX, maxX);
            var y = World.Random.Range(minY, maxY);
            service.Instantiate(template, new Vector3(x, y, 0));
        }
    }
}
