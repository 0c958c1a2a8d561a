namespace LastEmber.Engine.Animation;

/// <summary>
/// The definition of an animation state machine, built once per template and shared by its objects' animators:
/// true/false parameters, triggers, states with their clips and the transitions between them.
/// Building it wrongly (a name used twice, a transition to a state that does not exist) throws at once.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, bool> _bools = [];
    private readonly HashSet<string> _triggers = [];
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];

    /// <summary>The state an animator starts in: the first one added.</summary>
    public AnimatorState EntryState => _states.Count > 0 ? _states[0] : throw new InvalidOperationException("The controller has no state.");

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Every transition in the order added; from-any-state ones are tried before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal IReadOnlyDictionary<string, bool> BoolDefaults => _bools;

    /// <summary>Declares a true/false parameter and its starting value.</summary>
    public AnimatorController AddBool(string name, bool initial = false)
    {
        RequireNewParameter(name);
        _bools.Add(name, initial);
        return this;
    }

    /// <summary>Declares a trigger: a parameter that stays set until a transition uses it or it is reset.</summary>
    public AnimatorController AddTrigger(string name)
    {
        RequireNewParameter(name);
        _triggers.Add(name);
        return this;
    }

    /// <summary>Adds a state that plays a clip; the first state added is where every animator starts.</summary>
    public AnimatorController AddState(string name, AnimationClip clip)
    {
        if (FindState(name) is not null) throw new ArgumentException($"The controller already has a state \"{name}\".", nameof(name));
        _states.Add(new AnimatorState(name, clip));
        return this;
    }

    /// <summary>Adds a transition from one state to another; give it conditions on the result.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        if (FindState(from) is null) throw new ArgumentException($"The controller has no state \"{from}\".", nameof(from));
        return Add(from, to);
    }

    /// <summary>Adds a transition that leaves whatever state is current (never into the state already playing).</summary>
    public AnimatorTransition AddTransitionFromAnyState(string to) => Add(null, to);

    public AnimatorState? FindState(string name)
    {
        // Every change of state looks its state up: a loop, not a query with a closure.
        foreach (var state in _states)
            if (state.Name == name) return state;
        return null;
    }

    internal bool HasBool(string name) => _bools.ContainsKey(name);

    internal bool HasTrigger(string name) => _triggers.Contains(name);

    private AnimatorTransition Add(string? from, string to)
    {
        if (FindState(to) is null) throw new ArgumentException($"The controller has no state \"{to}\".", nameof(to));
        var transition = new AnimatorTransition(this, from, to);
        _transitions.Add(transition);
        return transition;
    }

    private void RequireNewParameter(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        if (HasBool(name) || HasTrigger(name)) throw new ArgumentException($"The controller already has a parameter \"{name}\".", nameof(name));
    }
}
