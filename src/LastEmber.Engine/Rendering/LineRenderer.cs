using System.Numerics;

namespace LastEmber.Engine.Rendering;

/// <summary>A line drawn through world points, one straight segment between each two in turn, over the sprites.</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = [];

    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;

    public int PositionCount => _positions.Length;

    /// <summary>The points of the line, in world units; the renderer keeps its own copy.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions) => _positions = positions.ToArray();

    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Moves one point; an index outside the line is ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_positions.Length) _positions[index] = position;
    }
}
