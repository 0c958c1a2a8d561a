using System.Buffers;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace LastEmber.Engine.Physics;

/// <summary>
/// Turns the library's contact callbacks into trigger begin and end calls on both objects, once per pair of
/// colliders. Calls wait until the physics step is over, so handlers are free to create and remove things.
/// </summary>
internal sealed class TriggerContacts
{
    // The library may touch one pair through several contacts (each segment of an edge has its own), and a shape
    // rebuilt between steps ends its contacts and starts them again: only a change of the pair's touching state
    // over a whole step is reported.
    private readonly Dictionary<ColliderPair, int> _touching = [];
    private readonly List<ColliderPair> _changed = [];
    private readonly List<ColliderPair> _reported = [];
    private readonly List<ColliderPair> _endedByRemoval = [];
    private List<(ColliderPair Pair, bool Began)> _calls = [];
    private List<(ColliderPair Pair, bool Began)> _calling = [];

    public void Listen(ContactManager contacts)
    {
        contacts.BeginContact = OnBegin;
        contacts.EndContact = OnEnd;
    }

    /// <summary>Ends every contact of a collider that no longer takes part; the other side hears of it after the next step.</summary>
    public void Forget(Collider collider)
    {
        foreach (var pair in _reported.Where(p => p.Contains(collider)).ToArray())
        {
            _reported.Remove(pair);
            _endedByRemoval.Add(pair);
        }
        foreach (var pair in _touching.Keys.Where(p => p.Contains(collider)).ToArray()) _touching.Remove(pair);
        _changed.RemoveAll(pair => pair.Contains(collider));
    }

    /// <summary>Calls the handlers of every pair whose contact began or ended since the last call.</summary>
    public void Dispatch()
    {
        foreach (var pair in _endedByRemoval) _calls.Add((pair, false));
        _endedByRemoval.Clear();
        foreach (var pair in _changed)
        {
            var touching = _touching.ContainsKey(pair);
            var reported = _reported.Contains(pair);
            if (touching == reported) continue;
            if (touching) _reported.Add(pair);
            else _reported.Remove(pair);
            _calls.Add((pair, touching));
        }
        _changed.Clear();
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

    private bool OnBegin(Contact contact)
    {
        if (TriggerPair(contact) is not { } pair) return true;
        _touching[pair] = _touching.GetValueOrDefault(pair) + 1;
        _changed.Add(pair);
        return true;
    }

    private void OnEnd(Contact contact)
    {
        if (TriggerPair(contact) is not { } pair || !_touching.TryGetValue(pair, out var count)) return;
        if (count > 1) _touching[pair] = count - 1;
        else _touching.Remove(pair);
        _changed.Add(pair);
    }

    private static ColliderPair? TriggerPair(Contact contact) =>
        contact is { FixtureA: { Tag: Collider first } a, FixtureB: { Tag: Collider second } b } && (a.IsSensor || b.IsSensor)
            ? new ColliderPair(first, second)
            : null;
}
