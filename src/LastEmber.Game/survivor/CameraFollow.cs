using System.Numerics;
using LastEmber.Engine;
using LastEmber.Network.Client;

namespace LastEmber.Game.Survivor;

/// <summary>Keeps a survivor's own camera over it; the cameras of other clients' survivors remove themselves.</summary>
public sealed class CameraFollow : Component
{
    // The camera stands in front of the map, as the renderer expects.
    private const float Depth = -1;

    public GameObject? localPlayer;
    public NetworkView? PV;
    public float speed;

    /// <summary>On start: a camera whose survivor another client steers goes, so only the local survivor's remains.</summary>
    protected override void OnStart()
    {
        if (PV is { IsMine: false }) GameObject.Destroy();
    }

    /// <summary>Every fixed step: glides toward the survivor at <see cref="speed"/> per second.</summary>
    protected override void OnFixedUpdate()
    {
        if (localPlayer is null) return;
        var share = Math.Clamp(speed * World.Time.FixedDeltaTime, 0, 1);
        var target = new Vector3(localPlayer.Transform.Position2D, Depth);
        Transform.Position = Vector3.Lerp(Transform.Position, target, share);
    }
}
