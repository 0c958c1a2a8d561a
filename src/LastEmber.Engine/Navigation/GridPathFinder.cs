using System.Numerics;

namespace LastEmber.Engine.Navigation;

/// <summary>
/// Weighted A* over a walkable grid (eight neighbours, no cutting of blocked corners), the cell path then pulled straight
/// wherever the line between its points is clear. Its buffers are kept for the next search.
/// </summary>
internal sealed class GridPathFinder
{
    // Open cells searched beyond the blocked area and the two end cells, so that paths can go round outer walls.
    private const int Margin = 4;
    // Ends far apart on open ground would make a huge search area; the caller then walks straight instead.
    private const long MaximumArea = 1 << 21;
    private const float Diagonal = 1.41421356f;
    private const float Greed = 1.25f;

    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<GridCell> _cells = [];
    private float[] _cost = [];
    private int[] _cameFrom = [];
    private int[] _visited = [];
    private int _search;

    /// <summary>Fills <paramref name="waypoints"/> with the points to walk through from start to the goal's cell.</summary>
    /// <returns>False when no path exists; the list is then empty.</returns>
    public bool FindPath(NavGrid grid, Vector2 start, Vector2 goal, List<Vector2> waypoints)
    {
        waypoints.Clear();
        if (grid.NearestOpen(NavGrid.CellOf(start)) is not { } from || grid.NearestOpen(NavGrid.CellOf(goal)) is not { } to) return false;
        if (!Search(grid, from, to)) return false;
        Pull(grid, start, waypoints);
        return true;
    }

    private bool Search(NavGrid grid, GridCell from, GridCell to)
    {
        var lowX = Math.Min(Math.Min(from.X, to.X), grid.Origin.X) - Margin;
        var lowY = Math.Min(Math.Min(from.Y, to.Y), grid.Origin.Y) - Margin;
        var highX = Math.Max(Math.Max(from.X, to.X), grid.Origin.X + grid.Width) + Margin;
        var highY = Math.Max(Math.Max(from.Y, to.Y), grid.Origin.Y + grid.Height) + Margin;
        var areaWidth = (long)highX - lowX + 1;
        var area = areaWidth * ((long)highY - lowY + 1);
        if (area > MaximumArea) return false;
        Prepare((int)area);

        int IndexOf(GridCell cell) => cell.X - lowX + (cell.Y - lowY) * (int)areaWidth;
        GridCell CellAt(int index) => new(lowX + index % (int)areaWidth, lowY + index / (int)areaWidth);
        bool Inside(GridCell cell) => cell.X >= lowX && cell.X <= highX && cell.Y >= lowY && cell.Y <= highY;

        _open.Clear();
        var start = IndexOf(from);
        var goal = IndexOf(to);
        Visit(start, 0, -1);
        _open.Enqueue(start, Estimate(from, to));
        while (_open.TryDequeue(out var current, out var priority))
        {
            if (current == goal)
            {
                Trace(goal, lowX, lowY, (int)areaWidth);
                return true;
            }
            var cell = CellAt(current);
            // A cell queued again at a lower cost leaves stale entries behind; skip them.
            if (priority > _cost[current] + Estimate(cell, to) + 1e-4f) continue;
            for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    var next = new GridCell(cell.X + dx, cell.Y + dy);
                    if (!Inside(next) || grid.IsBlocked(next)) continue;
                    if (dx != 0 && dy != 0 && (grid.IsBlocked(new GridCell(cell.X + dx, cell.Y)) || grid.IsBlocked(new GridCell(cell.X, cell.Y + dy)))) continue;
                    var cost = _cost[current] + (dx != 0 && dy != 0 ? Diagonal : 1);
                    var index = IndexOf(next);
                    if (_visited[index] == _search && cost >= _cost[index]) continue;
                    Visit(index, cost, current);
                    _open.Enqueue(index, cost + Estimate(next, to));
                }
        }
        return false;
    }

    private void Prepare(int area)
    {
        if (_cost.Length < area)
        {
            _cost = new float[area];
            _cameFrom = new int[area];
            _visited = new int[area];
            _search = 0;
        }
        // A new search number marks every cell unvisited without clearing the buffers.
        _search++;
    }

    private void Visit(int index, float cost, int cameFrom)
    {
        _visited[index] = _search;
        _cost[index] = cost;
        _cameFrom[index] = cameFrom;
    }

    // The area's corner and width come as values, not as a delegate, so that a search makes no garbage.
    private void Trace(int goal, int lowX, int lowY, int areaWidth)
    {
        _cells.Clear();
        for (var index = goal; index >= 0; index = _cameFrom[index]) _cells.Add(new GridCell(lowX + index % areaWidth, lowY + index / areaWidth));
        _cells.Reverse();
    }

    /// <summary>Keeps only the cells where the straight line from the previous kept point would cross a wall.</summary>
    private void Pull(NavGrid grid, Vector2 start, List<Vector2> waypoints)
    {
        var anchor = start;
        for (var i = 0; i < _cells.Count; i++)
        {
            var isLast = i == _cells.Count - 1;
            if (!isLast && grid.HasClearLine(anchor, NavGrid.CenterOf(_cells[i + 1]))) continue;
            anchor = NavGrid.CenterOf(_cells[i]);
            waypoints.Add(anchor);
        }
    }

    // Octile distance, exact on open ground, overweighted (weighted A*): a path may come out up to a quarter longer
    // than the shortest, and straightening hides most of that, but on a large map the search visits a fraction of
    // the cells an exact one would.
    private static float Estimate(GridCell from, GridCell to)
    {
        var dx = Math.Abs(from.X - to.X);
        var dy = Math.Abs(from.Y - to.Y);
        return (Math.Max(dx, dy) + (Diagonal - 1) * Math.Min(dx, dy)) * Greed;
    }
}
