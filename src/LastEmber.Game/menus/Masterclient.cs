using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>Dissolves the room for everybody left when its host goes: each returns to the multiplayer menu.</summary>
public sealed class Masterclient : Component, IRoomListener
{
    /// <summary>The phrase the multiplayer menu shows to those the host left behind.</summary>
    public const string HostLeftPhrase = "HostLeft";

    /// <summary>Leaves the room and opens the multiplayer menu, saying why.</summary>
    public void OnHostChanged(NetworkPlayer host)
    {
        if (World.RoomService() is not { } service) return;
        service.LeaveRoom();
        World.Shared<RoomNotice>().Text = World.Localization.Translate(HostLeftPhrase);
        service.LoadScene(SceneNames.MultiplayerMenu);
    }
}
