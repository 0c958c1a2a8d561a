namespace LastEmber.Game.Core;

/// <summary>The animation parameters the game sets.</summary>
public static class AnimationParameters
{
    public const string Idle = "Idle";
    public const string Dead = "Dead";
    public const string Kill = "Kill";
    public const string On = "On";

    /// <summary>A trigger: the lobby's fade before a map starts.</summary>
    public const string FadeOut = "FadeOut";
}
