using System.Numerics;
using LastEmber.Engine;
using LastEmber.Network.Client;

namespace LastEmber.Game.Survivor;

/// <summary>Keeps a survivor's own camera over it; the cameras of other clients' survivors remove themselves.</summary>
public sealed class CameraFollow : Component
{
    // The camera stands in front of the map, as the renderer expects.
    private const float Depth = -1;
    private const float ShakeSeconds = 0.35f;
    private const float ShakeStrength = 0.2f;

    public GameObject? localPlayer;
    public NetworkView? PV;
    public float speed;

    private float _shaking;

    /// <summary>A short shake of the view, as a hit gives; it dies away by itself.</summary>
    public void Shake() => _shaking = ShakeSeconds;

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
        if (_shaking <= 0) return;
        _shaking -= World.Time.FixedDeltaTime;
        // A fixed wobble rather than the World's random numbers, which the match's own draws share.
        var strength = ShakeStrength * Math.Max(0, _shaking) / ShakeSeconds;
        var time = (float)World.Time.Now;
        Transform.Position += new Vector3(MathF.Sin(time * 71) * strength, MathF.Cos(time * 53) * strength, 0);
    }
}
