using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Engine.Navigation;

namespace LastEmber.Bench.Bots;

/// <summary>
/// Walks one body to a goal along a path on the map's walkable grid by holding the walking keys, as a player would,
/// with a moment's sidestep when a corner the grid did not see holds it.
/// </summary>
public sealed class KeyWalker(World world, GameObject body)
{
    private const float ArriveDistance = 0.2f;
    // As wide as the body and a little less tall, so that one-cell doorways stay on the grid.
    private static Vector2 Clearance => new(0.32f, 0.4f);

    private readonly NavGrid _grid = new(world.Physics, body, Clearance);
    private readonly GridPathFinder _pathFinder = new();
    private List<Vector2> _path = [];
    private List<Vector2> _scratch = [];
    private readonly List<Key> _held = [];
    private readonly List<Key> _wanted = [];
    private int _next;
    private Vector2 _goal;
    private Vector2 _lastPlace;
    private int _stuckFrames;
    private int _sidestepFrames;

    public GameObject Body => body;

    internal NavGrid Grid => _grid;

    /// <summary>Whether the body stands at its goal, or has no way there.</summary>
    public bool Arrived => _next >= _path.Count && Vector2.Distance(body.Transform.Position2D, _goal) < 2 * ArriveDistance;

    /// <summary>Stands at its goal, and has none, until told one.</summary>
    public void Clear()
    {
        _path.Clear();
        _goal = body.Transform.Position2D;
    }

    /// <summary>Plans the way to a new goal; without a way it keeps the old one and says so.</summary>
    public bool GoTo(Vector2 goal)
    {
        if (!_pathFinder.FindPath(_grid, body.Transform.Position2D, goal, _scratch)) return false;
        (_path, _scratch) = (_scratch, _path);
        _goal = goal;
        _next = 0;
        return true;
    }

    /// <summary>Takes a way planned elsewhere (it may be empty: then straight at the goal).</summary>
    public void Follow(Vector2 goal, List<Vector2> way)
    {
        _path.Clear();
        _path.AddRange(way);
        _goal = goal;
        _next = 0;
    }

    /// <summary>The last point of the way it follows, or where the body stands when it has none.</summary>
    public Vector2 WayEnd => _path.Count > 0 ? _path[^1] : body.Transform.Position2D;

    /// <summary>The middle of an open cell of the map picked at random, or null when the tries found none.</summary>
    public Vector2? RandomOpenPlace(Random random, int tries = 20)
    {
        for (var i = 0; i < tries; i++)
        {
            var cell = new GridCell(_grid.Origin.X + random.Next(_grid.Width), _grid.Origin.Y + random.Next(_grid.Height));
            if (!_grid.IsBlocked(cell)) return NavGrid.CenterOf(cell);
        }
        return null;
    }

    /// <summary>Holds the keys for this frame's step along the way.</summary>
    public void Walk()
    {
        var me = body.Transform.Position2D;
        if (Vector2.Distance(me, _lastPlace) < 0.01f && _held.Count > 0) _stuckFrames++;
        else _stuckFrames = 0;
        _lastPlace = me;
        if (_stuckFrames > 10) _sidestepFrames = 20;
        _wanted.Clear();
        if (_sidestepFrames > 0)
        {
            _sidestepFrames--;
            _stuckFrames = 0;
            _wanted.Add(_held.Count > 0 ? _held[0] : Key.D);
            if (_held.Count == 1) _wanted.Add(_held[0] is Key.A or Key.D ? Key.W : Key.D);
            Hold();
            return;
        }
        while (_next < _path.Count && Vector2.Distance(me, _path[_next]) < ArriveDistance) _next++;
        var gap = (_next < _path.Count ? _path[_next] : _goal) - me;
        if (gap.X > ArriveDistance / 2) _wanted.Add(Key.D);
        if (gap.X < -ArriveDistance / 2) _wanted.Add(Key.A);
        if (gap.Y > ArriveDistance / 2) _wanted.Add(Key.W);
        if (gap.Y < -ArriveDistance / 2) _wanted.Add(Key.S);
        Hold();
    }

    /// <summary>Lets go of every key it holds.</summary>
    public void Stop()
    {
        _wanted.Clear();
        Hold();
    }

    private void Hold()
    {
        foreach (var key in _held)
            if (!_wanted.Contains(key)) world.Input.ReleaseKey(key);
        foreach (var key in _wanted)
            if (!_held.Contains(key)) world.Input.PressKey(key);
        _held.Clear();
        _held.AddRange(_wanted);
    }
}
