using LastEmber.Engine;
using LastEmber.Engine.Audio;

namespace LastEmber.Game.Survivor;

/// <summary>A step sound every stride a survivor walks, one foot then the other; other survivors' steps are quieter.</summary>
public sealed class Footsteps : Component
{
    /// <summary>The distance of one step.</summary>
    public const float Stride = 0.75f;

    // A teleport or a respawn is no walk.
    private const float LongestFrameMove = 1;

    public AudioSource? source;
    public AudioClip[] steps = [];

    private float _walked;
    private int _foot;
    private System.Numerics.Vector2? _last;

    /// <summary>Once a frame, on every copy: counts the way walked and sounds a step at each stride.</summary>
    protected override void OnUpdate()
    {
        var at = Transform.Position2D;
        var moved = _last is { } last ? (at - last).Length() : 0;
        _last = at;
        if (moved > LongestFrameMove || source is null || steps.Length == 0) return;
        _walked += moved;
        if (_walked < Stride) return;
        _walked = 0;
        _foot = (_foot + 1) % steps.Length;
        source.Volume = World.IsOwnedHere(GameObject) ? 0.5f : 0.25f;
        source.Clip = steps[_foot];
        source.Play();
    }
}
