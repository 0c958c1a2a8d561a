using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;

namespace LastEmber.Game.Survivor;

/// <summary>
/// What the owner sees and feels of a hit: the camera shakes, and after the first the screen's edges pulse red and
/// the survivor limps, slower, for the rest of its life.
/// </summary>
public sealed class HurtFeedback : Component
{
    /// <summary>The share of its walking speed a hurt survivor keeps.</summary>
    public const float LimpFactor = 0.85f;

    private const float PulsesPerSecond = 1.2f;

    public PlayerController? controller;
    public CameraFollow? cameraFollow;
    public GameObject? edges;
    public UiImage[] edgeImages = [];

    private int _health = -1;

    /// <summary>Once a frame, on the owner: a hit since the last frame shakes the camera; the first also marks the screen and the gait.</summary>
    protected override void OnUpdate()
    {
        if (controller is null || !World.IsOwnedHere(GameObject)) return;
        var health = controller.health;
        if (_health >= 0 && health < _health)
        {
            cameraFollow?.Shake();
            // Only the hit that leaves one health: further hits after death change nothing.
            if (health == 1)
            {
                edges?.SetActive(true);
                controller.moveSpeed *= LimpFactor;
            }
        }
        _health = health;
        if (edges is not { ActiveSelf: true }) return;
        var pulse = 0.5f + 0.5f * MathF.Sin((float)World.Time.Now * MathF.Tau * PulsesPerSecond);
        var alpha = (byte)(90 + 80 * pulse);
        foreach (var image in edgeImages) image.Color = image.Color with { A = alpha };
    }
}
