using LastEmber.Engine;
using LastEmber.Engine.Audio;
using LastEmber.Game.Survivor;

namespace LastEmber.Game.Match;

/// <summary>A sound of the map, such as the campfire's crackle, loud beside this client's survivor and gone beyond a few steps.</summary>
public sealed class FadingSound : Component
{
    public AudioSource? source;
    public float loudest = 0.7f;
    public float reach = 7;

    private readonly List<PlayerController> _survivors = [];

    /// <summary>Once a frame: the volume follows the distance to this client's own survivor; without one, nothing is heard.</summary>
    protected override void OnUpdate()
    {
        if (source is null) return;
        World.FindObjectsOfType(_survivors);
        var nearness = 0f;
        foreach (var survivor in _survivors)
        {
            if (!World.IsOwnedHere(survivor.GameObject)) continue;
            nearness = Math.Clamp(1 - (survivor.Transform.Position2D - Transform.Position2D).Length() / reach, 0, 1);
        }
        source.Volume = loudest * nearness;
    }
}
