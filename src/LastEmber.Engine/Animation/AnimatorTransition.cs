namespace LastEmber.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another, taken on the first frame that all its conditions hold and,
/// when asked, the current clip has reached its end.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorTransition(AnimatorController controller, string? from, string to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    /// <summary>Whether the transition waits until the current clip has played to its end at least once.</summary>
    public bool WaitsForClipEnd { get; private set; }

    internal IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Requires the true/false parameter to be true.</summary>
    public AnimatorTransition WhenTrue(string parameter) => AddBoolCondition(parameter, true);

    /// <summary>Requires the true/false parameter to be false.</summary>
    public AnimatorTransition WhenFalse(string parameter) => AddBoolCondition(parameter, false);

    /// <summary>Requires the trigger to be set; taking the transition uses the trigger up.</summary>
    public AnimatorTransition WhenTriggered(string trigger)
    {
        if (!_controller.HasTrigger(trigger)) throw new ArgumentException($"The controller has no trigger \"{trigger}\".", nameof(trigger));
        _conditions.Add(new AnimatorCondition(trigger, true, IsTrigger: true));
        return this;
    }

    /// <summary>Leaves only once the current clip has reached its end.</summary>
    public AnimatorTransition AtClipEnd()
    {
        WaitsForClipEnd = true;
        return this;
    }

    private AnimatorTransition AddBoolCondition(string parameter, bool expected)
    {
        if (!_controller.HasBool(parameter)) throw new ArgumentException($"The controller has no true/false parameter \"{parameter}\".", nameof(parameter));
        _conditions.Add(new AnimatorCondition(parameter, expected, IsTrigger: false));
        return this;
    }
}
