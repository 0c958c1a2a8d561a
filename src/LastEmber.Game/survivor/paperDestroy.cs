using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Survivor;

/// <summary>Removes a taken paper or lighter from the room: every client asks, and the one allowed to (its owner or the host) does.</summary>
public sealed class paperDestroy : Component
{
    public NetworkView? PV;

    /// <summary>On start: the own networked identity, through which the removal is called.</summary>
    protected override void OnStart() => PV = GameObject.GetComponent<NetworkView>();

    /// <summary>Asks every client of the room to remove <paramref name="paper"/>; a thing without a networked identity is left alone.</summary>
    public void callDestroyPaper(GameObject paper)
    {
        if (paper.GetComponent<NetworkView>() is { } taken) PV?.Call(Messages.DestroyPaper, taken.ViewNumber);
    }

    /// <summary>
    /// Handler of "RpcDestroyPaper": removes the paper or lighter with that view number, if it is still here. Any
    /// survivor's owner may send it, so the number is checked: it names a pickup, never a survivor or the monster.
    /// </summary>
    public void RpcDestroyPaper(int viewNumber)
    {
        if (World.RoomService() is { } service && service.Find(viewNumber) is { } taken && PickupRules.IsPickup(taken.GameObject.Tag)) service.Destroy(taken.GameObject);
    }
}
