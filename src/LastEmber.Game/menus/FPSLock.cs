using LastEmber.Engine;
using LastEmber.Game.Characters;

namespace LastEmber.Game.Menus;

/// <summary>Applies the stored frame rate (or the platform's default) when its scene starts.</summary>
public sealed class FPSLock : Component
{
    /// <summary>Once, at the start of its scene.</summary>
    protected override void OnStart() => StoredFrameRate.Apply(World);
}
