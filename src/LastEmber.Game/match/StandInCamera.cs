using LastEmber.Engine;
using LastEmber.Engine.Rendering;

namespace LastEmber.Game.Match;

/// <summary>
/// The map's own camera, which shows the spawn area until a survivor's camera exists and then steps aside for good
/// (the first enabled camera is the one drawn).
/// </summary>
public sealed class StandInCamera : Component
{
    private readonly List<Camera> _cameras = [];

    /// <summary>Disables its camera once any other camera is enabled; disabled, it costs nothing more.</summary>
    protected override void OnUpdate()
    {
        var own = GameObject.GetComponent<Camera>();
        World.FindObjectsOfType(_cameras);
        foreach (var camera in _cameras)
        {
            if (camera == own || !camera.Enabled) continue;
            if (own is not null) own.Enabled = false;
            Enabled = false;
            return;
        }
    }
}
