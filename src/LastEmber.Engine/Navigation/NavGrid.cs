using System.Numerics;
using LastEmber.Engine.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace LastEmber.Engine.Navigation;

/// <summary>
/// The cells of the plane where an agent of a given size can stand, from the static solid colliders of the scene.
/// Cells beyond the colliders' extent are open ground.
/// </summary>
internal sealed class NavGrid
{
    public const float CellSize = 0.25f;

    // Open cells kept around the blocked area so that paths can go round its outer walls.
    private const int Border = 2;
    // A collider placed absurdly far away must not cost gigabytes; such a layout is treated as open ground.
    private const long MaximumCells = 1 << 22;
    private const int FarthestOpenSearch = 40;
    private readonly bool[] _blocked = [];

    /// <param name="clearance">Half the agent's width and height: cells where the agent would touch a wall are blocked.</param>
    public NavGrid(PhysicsWorld physics, GameObject agent, Vector2 clearance)
    {
        physics.Synchronize();
        // The extra half cell keeps the agent clear of walls anywhere inside an open cell, not only at its centre.
        var probeSize = 2 * clearance + new Vector2(CellSize);
        var parts = physics.StaticSolids(agent)
            .SelectMany(fixture => Enumerable.Range(0, fixture.Shape.ChildCount).Select(child => (Fixture: fixture, Child: child, Bounds: Bounds(fixture, child))))
            .ToArray();
        if (parts.Length == 0) return;

        var lowest = CellOf(parts.Select(p => p.Bounds.Lower).Aggregate(Vector2.Min) - probeSize / 2);
        var highest = CellOf(parts.Select(p => p.Bounds.Upper).Aggregate(Vector2.Max) + probeSize / 2);
        var width = (long)highest.X - lowest.X + 1 + 2 * Border;
        var height = (long)highest.Y - lowest.Y + 1 + 2 * Border;
        if (width * height > MaximumCells) return;

        Origin = new GridCell(lowest.X - Border, lowest.Y - Border);
        Width = (int)width;
        Height = (int)height;
        _blocked = new bool[Width * Height];
        var probe = new BoxProbe();
        foreach (var (fixture, child, (lower, upper)) in parts)
        {
            // Box colliders are never rotated, so their bounds are their shape and need no finer test.
            var isBox = fixture.Shape is PolygonShape;
            var from = CellOf(lower - probeSize / 2);
            var to = CellOf(upper + probeSize / 2);
            for (var y = from.Y; y <= to.Y; y++)
                for (var x = from.X; x <= to.X; x++)
                {
                    var index = x - Origin.X + (y - Origin.Y) * Width;
                    if (_blocked[index]) continue;
                    var center = CenterOf(new GridCell(x, y));
                    _blocked[index] = isBox
                        ? Overlaps(lower, upper, center, probeSize)
                        : probe.Touches(fixture, child, center, probeSize);
                }
        }
    }

    /// <summary>The first cell of the blocked area.</summary>
    public GridCell Origin { get; }

    /// <summary>Columns of the blocked area; zero when every cell is open.</summary>
    public int Width { get; }

    public int Height { get; }

    public static GridCell CellOf(Vector2 point) => new((int)MathF.Floor(point.X / CellSize), (int)MathF.Floor(point.Y / CellSize));

    public static Vector2 CenterOf(GridCell cell) => new((cell.X + 0.5f) * CellSize, (cell.Y + 0.5f) * CellSize);

    public bool IsBlocked(GridCell cell)
    {
        var x = cell.X - Origin.X;
        var y = cell.Y - Origin.Y;
        return x >= 0 && y >= 0 && x < Width && y < Height && _blocked[x + y * Width];
    }

    /// <summary>The open cell nearest to <paramref name="cell"/>, ring by ring, or null when none is close.</summary>
    public GridCell? NearestOpen(GridCell cell)
    {
        for (var ring = 0; ring <= FarthestOpenSearch; ring++)
        {
            GridCell? best = null;
            var bestDistance = int.MaxValue;
            for (var dy = -ring; dy <= ring; dy++)
                for (var dx = -ring; dx <= ring; dx++)
                {
                    var candidate = new GridCell(cell.X + dx, cell.Y + dy);
                    var distance = dx * dx + dy * dy;
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring || distance >= bestDistance || IsBlocked(candidate)) continue;
                    best = candidate;
                    bestDistance = distance;
                }
            if (best is not null) return best;
        }
        return null;
    }

    /// <summary>Whether an agent can walk the straight line between two points through open cells only.</summary>
    public bool HasClearLine(Vector2 from, Vector2 to)
    {
        // Quarter-cell samples cannot step over a cell, and blocked cells already carry half a cell of margin.
        var samples = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / (CellSize / 4)));
        for (var i = 0; i <= samples; i++)
            if (IsBlocked(CellOf(Vector2.Lerp(from, to, (float)i / samples)))) return false;
        return true;
    }

    private static (Vector2 Lower, Vector2 Upper) Bounds(Fixture fixture, int child)
    {
        fixture.Body.GetTransform(out var transform);
        fixture.Shape.ComputeAABB(out var box, ref transform, child);
        return (box.LowerBound.ToNumerics(), box.UpperBound.ToNumerics());
    }

    private static bool Overlaps(Vector2 lower, Vector2 upper, Vector2 center, Vector2 size)
    {
        var half = size / 2;
        return center.X + half.X > lower.X && center.X - half.X < upper.X && center.Y + half.Y > lower.Y && center.Y - half.Y < upper.Y;
    }
}
