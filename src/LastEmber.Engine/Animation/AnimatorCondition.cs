namespace LastEmber.Engine.Animation;

/// <summary>What a transition waits for: a true/false parameter at a value, or a trigger that is set.</summary>
internal readonly record struct AnimatorCondition(string Parameter, bool Expected, bool IsTrigger);
