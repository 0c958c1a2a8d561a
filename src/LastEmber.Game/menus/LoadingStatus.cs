using LastEmber.Engine;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>Says what "Loading" is doing (connecting to a region, or starting alone) and lets the player give up and go back.</summary>
public sealed class LoadingStatus : Component
{
    public UiText? status;

    private double _since;

    /// <summary>Every frame: what is being done, with dots that show it is still at work.</summary>
    protected override void OnUpdate()
    {
        if (status is null) return;
        var dots = new string('.', 1 + (int)((World.Time.Now - _since) * 2) % 3);
        var region = World.RoomService()?.Settings.FixedRegion ?? "";
        status.Text = World.Settings.GetInt(SettingKeys.Offline) switch
        {
            1 => World.Localization.Translate("StartingAlone") + dots,
            0 => World.Localization.Translate("ConnectingToRegion").Replace("{0}", region, StringComparison.Ordinal) + dots,
            _ => World.Localization.Translate("UnknownPlayMode"),
        };
    }

    /// <summary>Once: the dots count from here.</summary>
    protected override void OnStart() => _since = World.Time.Now;

    /// <summary>Gives up: a connection under way is ended (the disconnection handler goes home), otherwise straight home.</summary>
    public void Cancel()
    {
        if (World.RoomService() is { State: not ClientState.Disconnected } service) service.Disconnect();
        else World.LoadScene(SceneNames.Home);
    }
}
