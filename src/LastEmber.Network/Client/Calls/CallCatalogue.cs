using System.Collections.Frozen;

namespace LastEmber.Network.Client.Calls;

/// <summary>Every networked call a game declares, by name: the only handlers a call from the network can reach.</summary>
public sealed class CallCatalogue
{
    private readonly FrozenDictionary<string, NetworkCall> _calls;

    /// <exception cref="ArgumentException">Two calls share a name.</exception>
    public CallCatalogue(params IEnumerable<NetworkCall> calls)
    {
        var byName = new Dictionary<string, NetworkCall>(StringComparer.Ordinal);
        foreach (var call in calls)
            if (!byName.TryAdd(call.Name, call)) throw new ArgumentException($"Two networked calls are named \"{call.Name}\".", nameof(calls));
        _calls = byName.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>A catalogue that answers no call: a client given none runs nothing that arrives.</summary>
    public static CallCatalogue None { get; } = new();

    public IEnumerable<NetworkCall> Calls => _calls.Values;

    /// <summary>The declared call of that name, or null.</summary>
    public NetworkCall? Find(string name) => _calls.GetValueOrDefault(name);
}
