using System.Numerics;
using LastEmber.Engine.Navigation;

namespace LastEmber.Bench.Bot;

/// <summary>
/// The cost of walking from one point to every open cell of a walkable grid, cells near a danger costing more
/// (Dijkstra over eight neighbours), and the way back from any cell to that point.
/// </summary>
internal sealed class WalkingDistances(NavGrid grid)
{
    public const float Unreached = float.MaxValue;
    private const float Diagonal = 1.41421356f;

    private readonly float[] _cost = new float[grid.Width * grid.Height];
    private readonly int[] _cameFrom = new int[grid.Width * grid.Height];
    private readonly PriorityQueue<int, float> _open = new();
    private Vector2? _danger;
    private float _dangerRadius;

    /// <summary>Floods from the open cell nearest <paramref name="from"/>; within <paramref name="radius"/> of <paramref name="danger"/> a step costs more the nearer it is.</summary>
    public void FloodFrom(Vector2 from, Vector2? danger = null, float radius = 0)
    {
        _danger = danger;
        _dangerRadius = radius;
        Array.Fill(_cost, Unreached);
        _open.Clear();
        if (grid.NearestOpen(NavGrid.CellOf(from)) is not { } start) return;
        var first = IndexOf(start);
        _cost[first] = 0;
        _cameFrom[first] = -1;
        _open.Enqueue(first, 0);
        while (_open.TryDequeue(out var index, out var cost))
        {
            if (cost > _cost[index]) continue;
            var x = index % grid.Width;
            var y = index / grid.Width;
            for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dy == 0 || Blocked(x + dx, y + dy)) continue;
                if (dx != 0 && dy != 0 && (Blocked(x + dx, y) || Blocked(x, y + dy))) continue;
                var next = x + dx + (y + dy) * grid.Width;
                var step = (dx != 0 && dy != 0 ? Diagonal : 1) * (1 + Fear(x + dx, y + dy));
                if (cost + step >= _cost[next]) continue;
                _cost[next] = cost + step;
                _cameFrom[next] = index;
                _open.Enqueue(next, cost + step);
            }
        }
    }

    /// <summary>The cost from the flood's start to the point's cell, or <see cref="Unreached"/>.</summary>
    public float CostTo(Vector2 point) => IndexOf(point) is var index and >= 0 ? _cost[index] : Unreached;

    /// <summary>Every reached cell's centre with its cost.</summary>
    public IEnumerable<(Vector2 Centre, float Cost)> Cells()
    {
        for (var i = 0; i < _cost.Length; i++)
            if (_cost[i] != Unreached) yield return (Centre(i), _cost[i]);
    }

    /// <summary>Fills <paramref name="waypoints"/> with the cell centres from the start to the point, the start's own left out.</summary>
    public void WayTo(Vector2 point, List<Vector2> waypoints)
    {
        waypoints.Clear();
        var index = IndexOf(point);
        if (index < 0 || _cost[index] == Unreached) return;
        for (; index >= 0 && _cameFrom[index] >= 0; index = _cameFrom[index]) waypoints.Add(Centre(index));
        waypoints.Reverse();
    }

    private float Fear(int x, int y)
    {
        if (_danger is not { } danger) return 0;
        var gap = Vector2.Distance(Centre(x + y * grid.Width), danger);
        return gap < _dangerRadius ? 6 * (_dangerRadius - gap) / _dangerRadius : 0;
    }

    private bool Blocked(int x, int y) =>
        x < 0 || y < 0 || x >= grid.Width || y >= grid.Height || grid.IsBlocked(new GridCell(grid.Origin.X + x, grid.Origin.Y + y));

    private Vector2 Centre(int index) => NavGrid.CenterOf(new GridCell(grid.Origin.X + index % grid.Width, grid.Origin.Y + index / grid.Width));

    private int IndexOf(GridCell cell) => cell.X - grid.Origin.X + (cell.Y - grid.Origin.Y) * grid.Width;

    private int IndexOf(Vector2 point)
    {
        var cell = NavGrid.CellOf(point);
        var x = cell.X - grid.Origin.X;
        var y = cell.Y - grid.Origin.Y;
        return x < 0 || y < 0 || x >= grid.Width || y >= grid.Height ? -1 : x + y * grid.Width;
    }
}
