namespace LastEmber.Engine.Animation;

/// <summary>
/// A moment of a clip, in seconds from its start, at which the named operation is called on the animated object:
/// on the client that steers the object, or on every client when <paramref name="OnEveryClient"/> (for events that
/// only play what each player sees and hears, never for ones that send networked calls).
/// </summary>
public readonly record struct AnimationEvent(float Time, string Operation, bool OnEveryClient = false);
