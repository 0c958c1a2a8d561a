using System.Globalization;
using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>Shows the round trip to the room server in whole milliseconds.</summary>
public sealed class Ping : Component
{
    public UiText? PlayerPing;

    /// <summary>Every frame: "Ping: " and the latency.</summary>
    protected override void OnUpdate()
    {
        if (PlayerPing is not null) PlayerPing.Text = "Ping: " + (World.RoomService()?.Ping ?? 0).ToString(CultureInfo.InvariantCulture);
    }
}
