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
    /// survivor's owner may send it, so the number is checked: it names a pickup, never a survivor or the monster, and
    /// one within the survivor's reach.
    /// A client that may not remove it hides it until the removal arrives, so nobody takes what is already taken.
    /// This client's own survivor hears of the take too, in case it took the same item at the same time.
    /// </summary>
    public void RpcDestroyPaper(int viewNumber)
    {
        if (World.RoomService() is not { } service) return;
        var taken = service.Find(viewNumber) is { } found && PickupRules.IsPickup(found.GameObject.Tag) ? found.GameObject : null;
        // An item the survivor stands far from here was not touched by it: neither removed nor a race with this client's take.
        if (taken is not null && !PickupRules.WithinReach(GameObject, taken)) return;
        if (taken is not null && !service.Destroy(taken)) taken.SetActive(false);
        var taker = (PV ?? GameObject.GetComponent<NetworkView>())?.OwnerNumber ?? 0;
        foreach (var own in World.FindObjectsOfType<Delete>()) own.HeardTaken(viewNumber, taker, stillHere: taken is not null, Transform.Position2D);
    }
}
