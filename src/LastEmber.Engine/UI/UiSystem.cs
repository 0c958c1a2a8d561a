namespace LastEmber.Engine.UI;

/// <summary>Routes the pointer to the UI elements: hover, press, click, focus and drag.</summary>
public sealed class UiSystem
{
    internal UiSystem(World world) => _ = world;

    internal void ProcessPointer() { }
}
