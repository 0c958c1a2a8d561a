namespace LastEmber.Engine.Rendering;

/// <summary>A round light that cuts into the map's darkness; it shines while its object is shown and it is enabled.</summary>
public sealed class PointLight : Component
{
    /// <summary>How far the light reaches, in world units, before it fades to the darkness.</summary>
    public float Radius { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>How strongly the light lifts the darkness at its centre: 0 none, 1 fully.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>How much a flame makes the light waver: 0 steady (a lamp on a wire), 1 a fire whipped by the wind.</summary>
    public float Flicker { get; set; }
}
