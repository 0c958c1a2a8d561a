namespace LastEmber.Engine.Input;

/// <summary>A keyboard axis: -1, 0 or 1 raw from two sets of keys, and a smoothed value that follows it.</summary>
internal sealed class InputAxis(Key[] negative, Key[] positive)
{
    // The usual feel of keyboard axes: reach full deflection in a third of a second, snap through zero on reversal.
    private const float Sensitivity = 3f;
    private const float Gravity = 3f;

    public float Raw { get; private set; }
    public float Smoothed { get; private set; }

    public void Update(Func<Key, bool> held, float deltaSeconds)
    {
        var value = 0f;
        if (negative.Any(held)) value -= 1f;
        if (positive.Any(held)) value += 1f;
        Raw = value;

        if (value != 0 && Math.Sign(value) != Math.Sign(Smoothed)) Smoothed = 0;
        var rate = value == 0 ? Gravity : Sensitivity;
        Smoothed = MoveTowards(Smoothed, value, rate * deltaSeconds);
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        Math.Abs(target - current) <= maxDelta ? target : current + Math.Sign(target - current) * maxDelta;
}
