using System.Numerics;
using LastEmber.Engine.Rendering;

namespace LastEmber.Game.Scenes;

/// <summary>The pictures a map draws its cells with, and the size of its obstacle's solid part.</summary>
public sealed class MapArt
{
    public required Sprite Ground { get; init; }

    /// <summary>Scattered among the ground cells in a fixed pattern, so the floor does not look tiled.</summary>
    public required Sprite GroundWorn { get; init; }

    public required Sprite Path { get; init; }
    public required Sprite Wall { get; init; }

    /// <summary>What a 'T' cell shows: a tree, or a bed in the hospital.</summary>
    public required Sprite Obstacle { get; init; }

    /// <summary>The obstacle's collider, from the cell's centre: a tree blocks with its trunk only.</summary>
    public required Vector2 ObstacleSize { get; init; }

    public Vector2 ObstacleOffset { get; init; }

    /// <summary>What a lamp cell shows under its light.</summary>
    public Sprite? Lamp { get; init; }

    public Color LampColor { get; init; } = Color.White;

    /// <summary>How much the lamps' light wavers: a lantern's flame does (up to 1), a lamp on a wire does not (0).</summary>
    public float LampFlicker { get; init; }

    /// <summary>Where notes are handed in on a map without a campfire.</summary>
    public Sprite? Desk { get; init; }
}
