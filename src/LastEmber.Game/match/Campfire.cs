using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Game.Core;

namespace LastEmber.Game.Match;

/// <summary>The campfire's own two changes, for the scene to bind to animation events: ready for the lighter, and burning.</summary>
public sealed class Campfire : Component
{
    public Animator? anim;

    /// <summary>Marks the campfire ready to be lit.</summary>
    public void Tag() => GameObject.Tag = Tags.Fire;

    /// <summary>Shows the campfire burning.</summary>
    public void Fire() => anim?.SetBool(AnimationParameters.On, true);
}
