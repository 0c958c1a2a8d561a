namespace LastEmber.Engine;

/// <summary>The World's virtual clock: frame time, fixed step, time since start.</summary>
public sealed class FrameClock
{
    /// <summary>The length of one fixed step in seconds.</summary>
    public const float FixedStep = 0.02f;

    // A long stall must not turn into a burst of hundreds of fixed steps.
    private const double MaximumFrame = 1.0 / 3.0;
    private const double Tolerance = 1e-6;
    // Each frame moves the smoothed frame time this share of the way toward the frame's own time.
    private const float SmoothingShare = 0.1f;
    private double _accumulated;
    private float _frameDelta;

    /// <summary>Seconds of the current frame; inside a fixed step, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : _frameDelta;

    public float FixedDeltaTime => FixedStep;

    /// <summary>The frame time smoothed over the last frames (seconds), for showing a steady frame rate; 0 before any frame took time.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Virtual seconds since the World began, at the start of the current frame.</summary>
    public double Now { get; private set; }

    /// <summary>Frames stepped so far, the current one included.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// While paused, virtual time stands still: no fixed steps are owed, <see cref="Now"/> holds and timed sequences
    /// wait. Frames still run with their real length so the UI keeps answering.
    /// </summary>
    public bool Paused { get; set; }

    internal bool InFixedStep { get; set; }

    internal void BeginFrame(float deltaSeconds)
    {
        var delta = double.IsFinite(deltaSeconds) ? Math.Clamp(deltaSeconds, 0, MaximumFrame) : 0;
        _frameDelta = (float)delta;
        // The first measured frame sets the value outright rather than creeping up from 0.
        if (delta > 0) SmoothDeltaTime = SmoothDeltaTime > 0 ? SmoothDeltaTime + (_frameDelta - SmoothDeltaTime) * SmoothingShare : _frameDelta;
        FrameCount++;
        if (Paused) return;
        Now += delta;
        _accumulated += delta;
    }

    /// <summary>How many fixed steps this frame owes, taking them from the accumulated time.</summary>
    internal int TakeFixedSteps()
    {
        var steps = (int)Math.Floor((_accumulated + Tolerance) / FixedStep);
        _accumulated = Math.Max(0, _accumulated - steps * (double)FixedStep);
        return steps;
    }
}
