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
    private const float FleeRadius = 4.5f;
    private const float ArriveDistance = 0.2f;
    private const float ReplanSeconds = 0.4f;
    // Narrower than the body, so that one-cell doorways stay on the grid; the body slides along what it brushes.
    private static Vector2 Clearance => new(0.2f, 0.3f);

    private readonly GridPathFinder _pathFinder = new();
    private readonly List<Vector2> _path = [];
    private readonly List<Key> _held = [];
    private NavGrid? _grid;
    private int _next;
    private float _sincePlan = ReplanSeconds;
    private Vector2 _goal;
    private bool _pressE;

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
        _grid ??= new NavGrid(world.Physics, survivor.GameObject, Clearance);
        var monster = world.FindWithTag(Tags.Enemy);

        if (WantsKey(survivor))
        {
            input.PressKey(Key.E);
            _pressE = true;
        }
        var danger = monster is not null && Vector2.Distance(monster.Transform.Position2D, me) < FleeRadius;
        _sincePlan += frameSeconds;
        if (_sincePlan >= ReplanSeconds || Vector2.Distance(_path.Count > 0 ? _path[^1] : me, _goal) > 1)
        {
            _sincePlan = 0;
            _goal = danger ? Refuge(me, monster!.Transform.Position2D) : Errand(survivor, me);
            _pathFinder.FindPath(_grid, me, _goal, _path);
            _next = 0;
        }
        Walk(me);
        if (Environment.GetEnvironmentVariable("BOT_TRACE") is not null && world.Time.FrameCount % 300 == 0)
            Console.WriteLine($"t={world.Time.Now:0} me={me} goal={_goal} path={_path.Count} next={_next} paper={survivor.paperAmount} lighter={survivor.lighterAmount} danger={danger} monster={monster?.Transform.Position2D}");
    }

    private static bool WantsKey(PlayerController survivor) =>
        survivor.paperAmount is 1 or 3 && survivor.lighterAmount == 0
        || survivor.lighterAmount == 3
        || survivor.lighterAmount == 1 && survivor.paperAmount == 0 && NotesComplete(survivor.World)
        || survivor.InteractIcon is { ActiveSelf: true };

    private static bool NotesComplete(World world) => world.FindObjectOfType<NoteSystem>() is { } notes && notes.note >= notes.noteMax;

    /// <summary>Where the match wants the survivor next.</summary>
    private Vector2 Errand(PlayerController survivor, Vector2 me)
    {
        var campfire = (world.FindWithTag(Tags.FireOff) ?? world.FindWithTag(Tags.Fire))?.Transform.Position2D ?? me;
        if (survivor.paperAmount >= 2 || survivor.lighterAmount >= 2) return campfire;
        if (NotesComplete(world)) return Nearest(me, world.FindObjectsWithTag(Tags.Lighter).Select(o => o.Transform.Position2D)) ?? campfire;
        var papers = world.FindObjectsWithTag(Tags.Note).Concat(world.FindObjectsWithTag(Tags.NoteNoReeding))
            .Where(o => o.ActiveInHierarchy).Select(o => o.Transform.Position2D);
        var mirrors = world.FindObjectsOfType<Mirror>().Where(m => !m.isOpen).Select(m => m.Transform.Position2D);
        return Nearest(me, papers.Concat(mirrors)) ?? campfire;
    }

    /// <summary>An open place a few steps off, as far from the monster as it goes and not past it.</summary>
    private Vector2 Refuge(Vector2 me, Vector2 monster)
    {
        var best = me;
        var bestScore = float.MinValue;
        for (var angle = 0; angle < 16; angle++)
        for (var reach = 2; reach <= 6; reach += 2)
        {
            var direction = new Vector2(MathF.Cos(angle * MathF.PI / 8), MathF.Sin(angle * MathF.PI / 8));
            var place = me + direction * reach;
            if (_grid!.IsBlocked(NavGrid.CellOf(place)) || !_grid.HasClearLine(me, place)) continue;
            var score = Vector2.Distance(place, monster) - 0.3f * reach;
            if (score > bestScore)
            {
                bestScore = score;
                best = place;
            }
        }
        return best;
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
