using System.Numerics;
using LastEmber.Engine;

namespace LastEmber.Network.Client;

/// <summary>
/// Shares an object's position: the owner's travels with its state stream at the send rate, and every copy moves
/// smoothly toward the last one received (jumping there when it is too far off to glide).
/// </summary>
public sealed class PositionSync : Component
{
    private Vector3? _target;

    /// <summary>How fast a copy closes the gap: the share of it left after one second is e^-Smoothing.</summary>
    public float Smoothing { get; set; } = 15;

    /// <summary>A copy further than this from the owner's position jumps to it (a respawn, not a walk).</summary>
    public float TeleportDistance { get; set; } = 4;

    /// <summary>Moves a copy toward the owner's position, once a frame.</summary>
    protected override void OnUpdate()
    {
        if (_target is not { } target || World.IsOwnedHere(GameObject)) return;
        var position = Transform.Position;
        if (Vector3.Distance(position, target) > TeleportDistance)
        {
            Transform.Position = target;
            return;
        }
        var share = 1 - MathF.Exp(-Smoothing * World.Time.DeltaTime);
        Transform.Position = Vector3.Lerp(position, target, share);
    }

    /// <summary>The owner's latest position; the first one places the copy at once.</summary>
    internal void Receive(Vector3 position)
    {
        if (_target is null) Transform.Position = position;
        _target = position;
    }
}
