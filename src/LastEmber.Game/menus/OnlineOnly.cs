using LastEmber.Engine;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>Hides its object while playing alone (the ping, the server's region), where it means nothing.</summary>
public sealed class OnlineOnly : Component
{
    /// <summary>Once: in offline mode its object is hidden.</summary>
    protected override void OnStart()
    {
        if (World.RoomService() is { OfflineMode: true }) GameObject.SetActive(false);
    }
}
