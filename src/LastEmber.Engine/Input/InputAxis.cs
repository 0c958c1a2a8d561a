namespace LastEmber.Engine.Input;

/// <summary>A keyboard axis: -1, 0 or 1 raw from two sets of keys, and a smoothed value that follows it.</summary>
internal sealed class InputAxis(Key[] negative, Key[] positive)
{
    // The usual feel of keyboard axes: reach full deflection in a third of a second, snap through zero on reversal.
    private const float Sensitivity = 3f;
    private const float Gravity = 3f;

    public float Raw { get; private set; }
    public float Smoothed { get; private set; }

    public void Update(HashSet<Key> held, float deltaSeconds)
    {
        var value = 0f;
        if (AnyHeld(negative, held)) value -= 1f;
        if (AnyHeld(positive, held)) value += 1f;
        Raw = value;

        if (value != 0 && Math.Sign(value) != Math.Sign(Smoothed)) Smoothed = 0;
        var rate = value == 0 ? Gravity : Sensitivity;
        Smoothed = MoveTowards(Smoothed, value, rate * deltaSeconds);
    }

    private static bool AnyHeld(Key[] keys, HashSet<Key> held)
    {
        foreach (var key in keys)
            if (held.Contains(key)) return true;
        return false;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        Math.Abs(target - current) <= maxDelta ? target : current + Math.Sign(target - current) * maxDelta;
}
