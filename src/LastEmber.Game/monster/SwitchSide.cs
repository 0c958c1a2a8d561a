using LastEmber.Engine;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Monster;

/// <summary>Turns its object, where it is steered, to face the nearest survivor by the sign of its x scale (±1); it moves nothing.</summary>
public sealed class SwitchSide : Component
{
    private const float Size = 1;

    public List<PlayerController> players = [];
    public PlayerController? nearestPlayer;
    public NetworkView? view;

    private bool IsMine => view?.IsMine ?? true;

    /// <summary>On start, on every client: the survivors present.</summary>
    protected override void OnStart() => NearestSurvivor.Gather(World, players);

    /// <summary>Once a frame, on the owning client only: chooses the survivor to face and turns toward it.</summary>
    protected override void OnUpdate()
    {
        if (!IsMine) return;
        NearestSurvivor.Gather(World, players);
        nearestPlayer = NearestSurvivor.Choose(Transform.Position2D, players, nearestPlayer);
        if (NearestSurvivor.IsPresent(nearestPlayer)) NearestSurvivor.Face(Transform, nearestPlayer!, Size);
    }
}
