namespace LastEmber.Engine.Animation;

/// <summary>A named state of an animator controller and the clip it plays.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip);
