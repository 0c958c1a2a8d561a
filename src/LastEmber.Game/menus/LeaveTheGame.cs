using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>The two ways out of a room: back to the multiplayer menu, or off the service and back to the title.</summary>
public sealed class LeaveTheGame : Component
{
    /// <summary>Leaves the room and opens the multiplayer menu.</summary>
    public void LeaveRoom()
    {
        if (World.RoomService() is not { } service) return;
        service.LeaveRoom();
        service.LoadScene(SceneNames.MultiplayerMenu);
    }

    /// <summary>Disconnects (or ends offline mode); the disconnection handler then loads the title.</summary>
    public void LeaveToMenu()
    {
        if (World.RoomService() is { IsConnected: true } service) service.Disconnect();
        // Without a connection there is nothing to report the way home.
        else World.LoadScene(SceneNames.Home);
    }
}
