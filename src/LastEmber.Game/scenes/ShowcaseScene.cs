using LastEmber.Engine;

namespace LastEmber.Game.Scenes;

/// <summary>A small scene that shows what the host can draw, until the real scenes replace it.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(World world)
    {
        _ = new GameObject(world, "Showcase");
    }
}
