namespace LastEmber.Engine.Animation;

/// <summary>A moment of a clip, in seconds from its start, at which the named operation is called on the animated object.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);
