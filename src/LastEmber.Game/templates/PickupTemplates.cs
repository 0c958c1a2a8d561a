using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Network.Client;

namespace LastEmber.Game.Templates;

/// <summary>Builds the things a survivor drops: a paper or a lighter lying on the ground, networked so anybody can take it again.</summary>
internal static class PickupTemplates
{
    private const int SortingOrder = 5;
    private static Vector2 Reach => new(0.6f, 0.6f);

    public static GameObject Build(World world, string name, string tag, Sprite sprite)
    {
        var pickup = new GameObject(world, name) { Tag = tag };
        pickup.AddComponent(new NetworkView());
        pickup.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = SortingOrder });
        pickup.AddComponent(new BoxCollider { Size = Reach, IsTrigger = true });
        return pickup;
    }
}
