using System.Buffers;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace LastEmber.Engine.Physics;

/// <summary>
/// Finds the pairs of colliders, a trigger among them and a rigid body on one side, that touch, and turns changes
/// into begin and end calls on both objects. Calls wait until the physics step is over, so handlers are free to
/// create and remove things.
/// </summary>
/// <remarks>
/// The library's own sensor contacts make garbage on every step a trigger touches something, so triggers collide
/// with nothing there and their touches are found here instead, with the library's exact test, at the moment of
/// the step where the library tests its contacts: before the bodies move.
/// </remarks>
internal sealed class TriggerContacts
{
    private readonly BroadPhaseQueryCallback _report;
    private HashSet<ColliderPair> _touching = [];
    private HashSet<ColliderPair> _found = [];
    private readonly List<ColliderPair> _leaving = [];
    private List<(ColliderPair Pair, bool Began)> _calls = [];
    private List<(ColliderPair Pair, bool Began)> _calling = [];
    private IBroadPhase? _broadPhase;
    private Fixture? _mover;
    private int _moverChild;
    private AetherTransform _moverPlace;

    public TriggerContacts() => _report = Report;

    /// <summary>Settles which pairs touch now; the begins and ends wait for the next dispatch.</summary>
    public void Find(IBroadPhase broadPhase, List<Collider> colliders)
    {
        // Every pair has a rigid body on one side, and there are few of them: the search starts from their shapes.
        _broadPhase = broadPhase;
        foreach (var collider in colliders)
        {
            if (collider.IgnoresTriggers) continue;
            foreach (var fixture in collider.Fixtures)
            {
                if (fixture.Body is not { BodyType: BodyType.Dynamic, Enabled: true } body) continue;
                _mover = fixture;
                body.GetTransform(out _moverPlace);
                for (_moverChild = 0; _moverChild < fixture.Shape.ChildCount; _moverChild++)
                {
                    fixture.Shape.ComputeAABB(out var bounds, ref _moverPlace, _moverChild);
                    broadPhase.Query(_report, ref bounds);
                }
            }
        }
        _broadPhase = null;
        _mover = null;

        // What was left is reported before what was entered.
        foreach (var pair in _touching)
            if (!_found.Contains(pair)) _calls.Add((pair, false));
        foreach (var pair in _found)
            if (!_touching.Contains(pair)) _calls.Add((pair, true));
        (_touching, _found) = (_found, _touching);
        _found.Clear();
    }

    /// <summary>Ends every contact of a collider that no longer takes part; the other side hears of it at the next dispatch.</summary>
    public void Forget(Collider collider)
    {
        foreach (var pair in _touching)
            if (pair.Contains(collider)) _leaving.Add(pair);
        foreach (var pair in _leaving)
        {
            _touching.Remove(pair);
            _calls.Add((pair, false));
        }
        _leaving.Clear();
    }

    /// <summary>Calls the handlers of every pair whose contact began or ended since the last call.</summary>
    public void Dispatch()
    {
        if (_calls.Count == 0) return;
        // The calls are walked from the second of two kept lists, so no copy is made and the first is free at once.
        (_calling, _calls) = (_calls, _calling);
        foreach (var (pair, began) in _calling)
        {
            Notify(pair.First, pair.Second, began);
            Notify(pair.Second, pair.First, began);
        }
        _calling.Clear();
    }

    private static void Notify(Collider self, Collider other, bool began)
    {
        // Handlers may add components to the object: walk a copy, rented so that contacts make no garbage.
        var live = self.GameObject.Components;
        var count = live.Count;
        var components = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++) components[i] = live[i];
            for (var i = 0; i < count; i++)
            {
                var component = components[i];
                if (!component.Started || !component.IsActiveAndEnabled) continue;
                if (began) component.OnTriggerEnter(other);
                else component.OnTriggerExit(other);
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
    }

    private bool Report(int proxyId)
    {
        var proxy = _broadPhase!.GetProxy(proxyId);
        var mover = _mover!;
        var otherFixture = proxy.Fixture;
        if (otherFixture.Tag is not ShapePart { Collider.IgnoresTriggers: false } other || !MayTouch(mover, otherFixture)) return true;
        var moving = ShapePart.Of(mover);
        var pair = new ColliderPair(moving.Collider, other.Collider);
        if (_found.Contains(pair)) return true;
        otherFixture.Body.GetTransform(out var otherPlace);
        if (ShapeOverlap.Touches(moving.Proxies[_moverChild], _moverPlace, other.Proxies[proxy.ChildIndex], otherPlace)) _found.Add(pair);
        return true;
    }

    // A trigger among them, and a pair the library would make a contact for: parts of different bodies, not two lines.
    private static bool MayTouch(Fixture mover, Fixture other) =>
        (mover.IsSensor || other.IsSensor)
        && mover.Body != other.Body
        && (mover.Shape is not EdgeShape || other.Shape is not EdgeShape);
}
