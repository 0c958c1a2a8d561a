using System.Numerics;
using LastEmber.Bench.Bots;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Survivor;

namespace LastEmber.Bench.Load;

/// <summary>
/// Plays this client's survivor through the keys: fetches the nearest paper or whole mirror, carries papers to the
/// campfire, fetches a lighter once the notes are in and lights the fire. It does not run from the monster: a bot that
/// dies plays on as a ghost, which the load wants too. The tuning survivor's careful planner (two floods of the map
/// every few tenths of a second) would cost hundreds of bots more than the game itself; one path search a second
/// does here.
/// </summary>
internal sealed class SurvivorPilot(World world, PlayerController survivor)
{
    private const float ReplanSeconds = 1f;
    // A goal without a way is not asked for again on every frame.
    private const float MinimumReplanSeconds = 0.1f;
    // Ways searched for at most in one plan, the nearest places first.
    private const int MostTries = 4;

    private readonly KeyWalker _walker = new(world, survivor.GameObject);
    private readonly List<Vector2> _wanted = [];
    private float _sincePlan = ReplanSeconds;
    private bool _pressedE;

    public PlayerController Survivor => survivor;

    /// <summary>Chooses what to do this frame and holds the keys for it; called before each step of the World.</summary>
    public void Play(float frameSeconds)
    {
        if (_pressedE) world.Input.ReleaseKey(Key.E);
        _pressedE = UseKey.Wanted(survivor);
        if (_pressedE) world.Input.PressKey(Key.E);
        _sincePlan += frameSeconds;
        if (_sincePlan >= ReplanSeconds || _walker.Arrived && _sincePlan > MinimumReplanSeconds)
        {
            _sincePlan = 0;
            Plan();
        }
        _walker.Walk();
    }

    public void Stop()
    {
        _walker.Stop();
        if (_pressedE) world.Input.ReleaseKey(Key.E);
        _pressedE = false;
    }

    /// <summary>
    /// Sets off where the match wants the survivor next: the campfire while carrying, else the nearest thing to fetch
    /// that a way leads to (some places sit behind trees no body passes).
    /// </summary>
    private void Plan()
    {
        var me = survivor.Transform.Position2D;
        var campfire = (world.FindWithTag(Tags.FireOff) ?? world.FindWithTag(Tags.Fire))?.Transform.Position2D ?? me;
        _wanted.Clear();
        if (survivor.paperAmount < 2 && survivor.lighterAmount < 2) Wanted();
        _wanted.Sort((a, b) => Vector2.DistanceSquared(me, a).CompareTo(Vector2.DistanceSquared(me, b)));
        _wanted.Add(campfire);
        for (var i = 0; i < Math.Min(_wanted.Count, MostTries); i++)
            if (_walker.GoTo(_wanted[i])) return;
        _walker.Clear();
    }

    private void Wanted()
    {
        if (UseKey.NotesComplete(world))
        {
            foreach (var lighter in world.FindObjectsWithTag(Tags.Lighter)) _wanted.Add(lighter.Transform.Position2D);
        }
        else
        {
            foreach (var tag in (ReadOnlySpan<string>)[Tags.Note, Tags.NoteNoReeding])
                foreach (var paper in world.FindObjectsWithTag(tag))
                    if (paper.ActiveInHierarchy) _wanted.Add(paper.Transform.Position2D);
            foreach (var mirror in world.FindObjectsOfType<Mirror>())
                if (!mirror.isOpen) _wanted.Add(mirror.Transform.Position2D);
        }
    }
}
