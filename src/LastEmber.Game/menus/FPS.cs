using System.Globalization;
using LastEmber.Engine;
using LastEmber.Engine.UI;

namespace LastEmber.Game.Menus;

/// <summary>An on-screen frame-rate counter, refreshed every <see cref="refresh"/> seconds from the smoothed frame time.</summary>
public sealed class FPS : Component
{
    private const float RoundingHair = 1e-3f;

    public float timer;
    public float refresh;
    public float avgFramerate;
    public string display = "{0} FPS";
    public UiText? m_Text;

    /// <summary>Every frame: counts down to the next refresh and shows the rate.</summary>
    protected override void OnUpdate()
    {
        var dt = World.Time.SmoothDeltaTime;
        if (timer > 0) timer -= dt;
        else timer = refresh;
        // Before any frame took time there is no rate to show; 0 stands in rather than an infinity. The hair added
        // before cutting keeps single-precision rounding from showing a steady 60 as 59.
        if (timer <= 0) avgFramerate = dt > 0 ? MathF.Truncate(1f / dt + RoundingHair) : 0;
        if (m_Text is not null) m_Text.Text = display.Replace("{0}", ((int)avgFramerate).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
