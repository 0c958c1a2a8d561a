using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>Shows the name of the room this client is in (the lobby's heading), or that the player plays alone.</summary>
public sealed class RoomTitle : Component
{
    public UiText? text;

    /// <summary>Once: the room's name.</summary>
    protected override void OnStart()
    {
        if (text is null) return;
        var service = World.RoomService();
        var name = service?.CurrentRoom?.Name ?? "";
        // Online the server names a room that was created without a name, so there is always one to show.
        text.Text = service is { OfflineMode: true } ? World.Localization.Translate("PlayingAlone") : name;
    }
}
