using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>The heart of "Loading": connects to the stored region, or switches the room service to offline mode, then opens the multiplayer menu.</summary>
public sealed class ConnectToServer : Component, IRoomListener
{
    /// <summary>Once: "Offline" 0 connects online to the stored region, 1 goes offline, anything else does neither.</summary>
    protected override void OnStart()
    {
        if (World.RoomService() is not { } service) return;
        if (World.Settings.GetInt(SettingKeys.Offline) == 0)
        {
            var region = World.Settings.GetString(SettingKeys.Region);
            service.Settings.FixedRegion = region.Length == 0 ? RegionTable.DefaultRegion : region;
            service.ConnectUsingSettings();
        }
        if (World.Settings.GetInt(SettingKeys.Offline) == 1) service.OfflineMode = true;
    }

    /// <summary>Connected (or offline): on to the multiplayer menu.</summary>
    public void OnConnected() => World.LoadScene(SceneNames.MultiplayerMenu);
}
