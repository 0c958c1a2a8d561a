namespace LastEmber.Engine.Audio;

/// <summary>The World's sound: the mixer and the record of what played.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(World world) => _ = world;
}
