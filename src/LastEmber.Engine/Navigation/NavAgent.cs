using System.Numerics;
using LastEmber.Engine.Physics;

namespace LastEmber.Engine.Navigation;

/// <summary>
/// Walks its object toward a target object around the scene's static walls, at no more than its speed, through its
/// rigid body when it has one. With no target, a removed one or its own object as target, it stands still.
/// </summary>
public sealed class NavAgent : Component
{
    // How far the target may move from where the path was planned before the path is searched again.
    private const float FarthestDrift = 2;
    private readonly GridPathFinder _pathFinder = new();
    private readonly List<Vector2> _waypoints = [];
    private GameObject? _target;
    private NavGrid? _grid;
    private string? _gridScene;
    private int _gridLayout;
    private Vector2 _gridClearance;
    private bool _planned;
    private GridCell _plannedGoal;
    private Vector2 _plannedDestination;
    private int _nextWaypoint;

    /// <summary>The object to walk to; giving the same one again keeps the current path.</summary>
    public GameObject? Target
    {
        get => _target;
        set
        {
            if (_target == value) return;
            _target = value;
            _planned = false;
        }
    }

    /// <summary>The maximum speed in units a second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Each fixed step: replans when the target has moved on, then walks one step of the path.</summary>
    protected internal override void OnFixedUpdate()
    {
        var body = GameObject.GetComponent<RigidBody>();
        var position = body?.Position ?? Transform.Position2D;
        if (_target is not { IsDestroyed: false } target || target == GameObject || !(Speed > 0) || !position.IsFinite()
            || !target.Transform.Position2D.IsFinite())
        {
            StandStill(body);
            return;
        }

        var destination = target.Transform.Position2D;
        var grid = CurrentGrid();
        var goal = NavGrid.CellOf(destination);
        if (!_planned || (goal != _plannedGoal && !PathStillLeadsTo(grid, position, destination)))
        {
            // No path (the target is walled in): walk straight at it and let the walls stop the agent.
            _pathFinder.FindPath(grid, position, destination, _waypoints);
            _nextWaypoint = 0;
            _plannedGoal = goal;
            _plannedDestination = destination;
            _planned = true;
        }

        var next = Walk(position, destination, Speed * World.Time.DeltaTime);
        if (body is not null) body.MovePosition(next);
        else Transform.Position = new Vector3(next.X, next.Y, Transform.Position.Z);
    }

    /// <summary>
    /// Whether the current path still serves a target that has moved: the path ends in sight of it and it has not
    /// gone far. Searching again only then keeps a chase across a large map cheap.
    /// </summary>
    private bool PathStillLeadsTo(NavGrid grid, Vector2 position, Vector2 destination)
    {
        var end = _nextWaypoint < _waypoints.Count ? _waypoints[^1] : position;
        return Vector2.Distance(destination, _plannedDestination) <= FarthestDrift && grid.HasClearLine(end, destination);
    }

    private void StandStill(RigidBody? body)
    {
        _planned = false;
        // Holding the body in place also undoes any push it got from others.
        body?.MovePosition(body.Position);
    }

    /// <summary>The point <paramref name="distance"/> further along the path, ending at the target itself.</summary>
    private Vector2 Walk(Vector2 position, Vector2 destination, float distance)
    {
        while (true)
        {
            var aim = _nextWaypoint < _waypoints.Count ? _waypoints[_nextWaypoint] : destination;
            var gap = Vector2.Distance(position, aim);
            if (gap > distance) return position + (aim - position) * (distance / gap);
            if (_nextWaypoint >= _waypoints.Count) return aim;
            position = aim;
            distance -= gap;
            _nextWaypoint++;
        }
    }

    private NavGrid CurrentGrid()
    {
        var clearance = Clearance();
        if (_grid is not null && _gridScene == World.ActiveScene && _gridLayout == World.Physics.StaticLayout && _gridClearance == clearance)
            return _grid;
        _grid = new NavGrid(World.Physics, GameObject, clearance);
        _gridScene = World.ActiveScene;
        _gridLayout = World.Physics.StaticLayout;
        _gridClearance = clearance;
        _planned = false;
        return _grid;
    }

    /// <summary>Half the width and height that the agent's own solid boxes take around its position.</summary>
    private Vector2 Clearance()
    {
        var scale = new Vector2(Transform.Scale.X, Transform.Scale.Y);
        var clearance = Vector2.Zero;
        // Every fixed step asks: walk the components by index instead of through an enumerator.
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is BoxCollider { Removed: false, IsTrigger: false } box)
                clearance = Vector2.Max(clearance, Vector2.Abs(box.Offset * scale) + Vector2.Abs(box.Size * scale) / 2);
        return clearance.IsFinite() ? clearance : Vector2.Zero;
    }
}
