using LastEmber.Engine;
using LastEmber.Network.Client;

namespace LastEmber.Game.Survivor;

/// <summary>Removes its networked object from the whole room after a lifetime.</summary>
public sealed class DeleteForSeconds : Component
{
    public float timerDelete;
    public float timerDeleteMax;

    /// <summary>Once a frame: counts the lifetime and, at its end, asks the room to remove the object (only its owner or the host can).</summary>
    protected override void OnUpdate()
    {
        timerDelete += World.Time.DeltaTime;
        if (timerDelete < timerDeleteMax) return;
        timerDelete = 0;
        World.RoomService()?.Destroy(GameObject);
    }
}
