using LastEmber.Engine;

namespace LastEmber.Game.Survivor;

/// <summary>Removes its object on this client alone after a lifetime.</summary>
public sealed class DeleteLocal : Component
{
    public float timerDelete;
    public float timerDeleteMax;

    /// <summary>Once a frame: counts the lifetime and, at its end, removes the object here.</summary>
    protected override void OnUpdate()
    {
        timerDelete += World.Time.DeltaTime;
        if (timerDelete < timerDeleteMax) return;
        timerDelete = 0;
        GameObject.Destroy();
    }
}
