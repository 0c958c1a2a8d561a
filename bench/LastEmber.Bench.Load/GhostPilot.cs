using LastEmber.Bench.Bots;
using LastEmber.Engine;
using LastEmber.Game.Survivor;

namespace LastEmber.Bench.Load;

/// <summary>Plays this client's ghost through the keys: wanders from one open place of the map to another.</summary>
internal sealed class GhostPilot(World world, Ghost ghost, Random random)
{
    private const float WanderSeconds = 5f;

    private readonly KeyWalker _walker = new(world, ghost.GameObject);
    private float _sincePlan = WanderSeconds;

    public Ghost Ghost => ghost;

    public void Play(float frameSeconds)
    {
        _sincePlan += frameSeconds;
        if (_sincePlan >= WanderSeconds || _walker.Arrived && _sincePlan > 0.5f)
        {
            _sincePlan = 0;
            if (_walker.RandomOpenPlace(random) is { } place) _walker.GoTo(place);
        }
        _walker.Walk();
    }

    public void Stop() => _walker.Stop();
}
