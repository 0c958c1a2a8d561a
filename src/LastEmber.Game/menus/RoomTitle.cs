using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>Shows the name of the room this client is in (the lobby's heading); a room without a name is called so.</summary>
public sealed class RoomTitle : Component
{
    public UiText? text;

    /// <summary>Once: the room's name.</summary>
    protected override void OnStart()
    {
        if (text is null) return;
        var name = World.Room()?.CurrentRoom?.Name ?? "";
        text.Text = name.Length > 0 ? name : World.Localization.Translate("UnnamedRoom");
    }
}
