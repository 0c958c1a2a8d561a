using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;

namespace LastEmber.Game.Menus;

/// <summary>Something that walks to and fro along a line in the background, turning at each end: the title's distant monster.</summary>
public sealed class Prowler : Component
{
    public float fromX;
    public float toX;
    public float speed = 1f;
    public SpriteRenderer? sprite;

    private int _heading = 1;

    /// <summary>Every frame: a step along the line; at an end it turns and faces the other way.</summary>
    protected override void OnUpdate()
    {
        var position = Transform.Position;
        var x = position.X + _heading * speed * World.Time.DeltaTime;
        if (x >= toX || x <= fromX)
        {
            x = Math.Clamp(x, fromX, toX);
            _heading = -_heading;
        }
        Transform.Position = position with { X = x };
        if (sprite is not null) sprite.FlipX = _heading < 0;
    }
}
