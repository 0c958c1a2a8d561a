namespace LastEmber.Game.Core;

/// <summary>The collision layers of the characters' solid boxes.</summary>
public static class PhysicsLayers
{
    public const int Survivors = 1;
    public const int Monsters = 2;
}
