using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Engine.Navigation;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Survivor;

namespace LastEmber.Bench.Bot;

/// <summary>
/// A survivor played by script through the World's keys, as a careful newcomer would: it fetches the nearest paper or
/// whole mirror, carries papers to the campfire, fetches a lighter once the notes are in, and runs from the monster
/// when it comes near.
/// </summary>
internal sealed class ScriptedSurvivor(World world)
{
    private const float FleeRadius = 3f;
    private const float SafeRadius = 5f;
    private const float ArriveDistance = 0.2f;
    private const float ReplanSeconds = 0.4f;
    private const float FleeReplanSeconds = 0.3f;
    private const int MostRefugeSteps = 28;
    private const float FearRadius = 3f;
    // As wide as the body and a little less tall, so that one-cell doorways stay on the grid.
    private static Vector2 Clearance => new(0.32f, 0.4f);

    private readonly GridPathFinder _pathFinder = new();
    private readonly List<Vector2> _path = [];
    private readonly List<Key> _held = [];
    private NavGrid? _grid;
    private WalkingDistances? _fromMe;
    private WalkingDistances? _fromMonster;
    private int _next;
    private float _sincePlan = ReplanSeconds;
    private Vector2 _goal;
    private bool _pressE;
    private bool _fleeing;
    private Vector2 _lastPlace;
    private int _stuckFrames;
    private int _sidestepFrames;

    /// <summary>Chooses what to do this frame and holds the keys for it; call before each step of the World.</summary>
    public void Play(float frameSeconds)
    {
        var input = world.Input;
        if (_pressE)
        {
            input.ReleaseKey(Key.E);
            _pressE = false;
        }
        if (world.FindObjectOfType<PlayerController>() is not { } survivor || survivor.dead != 0)
        {
            Hold([]);
            return;
        }
        var me = survivor.Transform.Position2D;
        if (_grid is null)
        {
            _grid = new NavGrid(world.Physics, survivor.GameObject, Clearance);
            _fromMe = new WalkingDistances(_grid);
            _fromMonster = new WalkingDistances(_grid);
        }
        var monster = world.FindWithTag(Tags.Enemy);

        if (WantsKey(survivor))
        {
            input.PressKey(Key.E);
            _pressE = true;
        }
        var monsterAt = monster?.Transform.Position2D;
        // Running until well clear, then back to the errand: no dithering at the edge of the danger.
        var distance = monsterAt is { } at ? Vector2.Distance(at, me) : float.MaxValue;
        _fleeing = distance < (_fleeing ? SafeRadius : FleeRadius);
        var danger = _fleeing;
        _sincePlan += frameSeconds;
        if (_sincePlan >= (danger ? FleeReplanSeconds : ReplanSeconds) || Vector2.Distance(_path.Count > 0 ? _path[^1] : me, _goal) > 1)
        {
            _sincePlan = 0;
            _fromMe!.FloodFrom(me, monsterAt, FearRadius);
            if (monsterAt is { } monsterPlace) _fromMonster!.FloodFrom(monsterPlace);
            _goal = danger ? Refuge(me) : Errand(survivor, me, monsterAt);
            _fromMe.WayTo(_goal, _path);
            if (_path.Count == 0) _pathFinder.FindPath(_grid, me, _goal, _path);
            _next = 0;
        }
        Walk(me);
    }

    private static bool WantsKey(PlayerController survivor) =>
        survivor.paperAmount is 1 or 3 && survivor.lighterAmount == 0
        || survivor.lighterAmount == 3
        || survivor.lighterAmount == 1 && survivor.paperAmount == 0 && NotesComplete(survivor.World)
        || survivor.InteractIcon is { ActiveSelf: true };

    private static bool NotesComplete(World world) => world.FindObjectOfType<NoteSystem>() is { } notes && notes.note >= notes.noteMax;

    /// <summary>Where the match wants the survivor next: the nearest thing to fetch that the monster is not nearer to.</summary>
    private Vector2 Errand(PlayerController survivor, Vector2 me, Vector2? monster)
    {
        var campfire = (world.FindWithTag(Tags.FireOff) ?? world.FindWithTag(Tags.Fire))?.Transform.Position2D ?? me;
        if (survivor.paperAmount >= 2 || survivor.lighterAmount >= 2) return campfire;
        IEnumerable<Vector2> wanted;
        if (NotesComplete(world)) wanted = world.FindObjectsWithTag(Tags.Lighter).Select(o => o.Transform.Position2D);
        else
        {
            var papers = world.FindObjectsWithTag(Tags.Note).Concat(world.FindObjectsWithTag(Tags.NoteNoReeding))
                .Where(o => o.ActiveInHierarchy).Select(o => o.Transform.Position2D);
            var mirrors = world.FindObjectsOfType<Mirror>().Where(m => !m.isOpen).Select(m => m.Transform.Position2D);
            wanted = papers.Concat(mirrors);
        }
        var places = wanted.ToList();
        if (monster is null) return Nearest(me, places) ?? campfire;
        // What the survivor reaches well before the monster, the cheapest first; a way round the monster costs more.
        var safe = places.Where(place => _fromMonster!.CostTo(place) > 0.8f * _fromMe!.CostTo(place) + 12 && _fromMe.CostTo(place) < WalkingDistances.Unreached).ToList();
        // Nothing safe: the nearest anyway, and a run when the monster comes close, rather than waiting in a corner.
        if (safe.Count > 0) return safe.MinBy(place => _fromMe!.CostTo(place));
        var reachable = places.Where(place => _fromMe!.CostTo(place) < WalkingDistances.Unreached).ToList();
        return reachable.Count > 0 ? reachable.MaxBy(place => _fromMonster!.CostTo(place) - _fromMe!.CostTo(place)) : campfire;
    }

    /// <summary>
    /// The open place the survivor reaches soonest ahead of the monster: the most steps the monster needs beyond the
    /// survivor's own, so the run goes round the walls away from it rather than into a corner.
    /// </summary>
    private Vector2 Refuge(Vector2 me)
    {
        // Places reached well before the monster, the one that leaves it furthest behind; when caught, none is, and
        // the way out is where the monster is furthest behind at all. A few units off at most: chosen again and
        // again on the way, the run bends round walls instead of ending in a corner.
        var best = me;
        var bestScore = float.MinValue;
        var ahead = false;
        foreach (var (centre, cost) in _fromMe!.Cells())
        {
            var theirs = _fromMonster!.CostTo(centre);
            var steps = Vector2.Distance(centre, me) / NavGrid.CellSize;
            if (theirs == WalkingDistances.Unreached || steps < 8 || steps > MostRefugeSteps) continue;
            var wellAhead = theirs >= 1.2f * steps;
            if (ahead && !wellAhead) continue;
            // A way that passes by the monster costs more than its length: the longer way round may be the better.
            var score = theirs - (wellAhead ? 0.7f : 1f) * steps - 0.3f * (cost - steps) - 6 * Walls(centre);
            if (wellAhead && !ahead || score > bestScore)
            {
                ahead |= wellAhead;
                bestScore = score;
                best = centre;
            }
        }
        return best;
    }

    // How many of the four ways out of a place a wall closes within two units: corners are where a run ends.
    private int Walls(Vector2 place)
    {
        var walls = 0;
        foreach (var way in (ReadOnlySpan<Vector2>)[Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY])
            if (_grid!.IsBlocked(NavGrid.CellOf(place + way * 2))) walls++;
        return walls;
    }

    private static Vector2? Nearest(Vector2 me, IEnumerable<Vector2> places)
    {
        Vector2? nearest = null;
        foreach (var place in places)
            if (nearest is null || Vector2.DistanceSquared(me, place) < Vector2.DistanceSquared(me, nearest.Value)) nearest = place;
        return nearest;
    }

    private void Walk(Vector2 me)
    {
        // Caught on a corner the grid did not see: a moment's sidestep, then the path again.
        if (Vector2.Distance(me, _lastPlace) < 0.01f && _held.Count > 0) _stuckFrames++;
        else _stuckFrames = 0;
        _lastPlace = me;
        if (_stuckFrames > 10) _sidestepFrames = 20;
        if (_sidestepFrames > 0)
        {
            _sidestepFrames--;
            _stuckFrames = 0;
            Hold(_held.Count == 1 ? [_held[0], _held[0] is Key.A or Key.D ? Key.W : Key.D] : [_held[0]]);
            return;
        }
        while (_next < _path.Count && Vector2.Distance(me, _path[_next]) < ArriveDistance) _next++;
        var aim = _next < _path.Count ? _path[_next] : _goal;
        var gap = aim - me;
        var keys = new List<Key>();
        if (gap.X > ArriveDistance / 2) keys.Add(Key.D);
        if (gap.X < -ArriveDistance / 2) keys.Add(Key.A);
        if (gap.Y > ArriveDistance / 2) keys.Add(Key.W);
        if (gap.Y < -ArriveDistance / 2) keys.Add(Key.S);
        Hold(keys);
    }

    private void Hold(List<Key> keys)
    {
        foreach (var key in _held.Except(keys).ToList()) world.Input.ReleaseKey(key);
        foreach (var key in keys.Except(_held)) world.Input.PressKey(key);
        _held.Clear();
        _held.AddRange(keys);
    }
}
