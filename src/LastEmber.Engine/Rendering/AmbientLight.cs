namespace LastEmber.Engine.Rendering;

/// <summary>How a dark map looks where no light reaches; a scene without one keeps the renderer's own darkness.</summary>
public sealed class AmbientLight : Component
{
    public Color Color { get; set; } = Color.Black;
}
