using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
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
        if (paper.GetComponent<NetworkView>() is not { } taken || PV is null) return;
        PV.Call(Messages.DestroyPaper, taken.ViewNumber);
        // Removed only after the take is on its way, so every client hears who took the item while it is still there.
        World.RoomService()?.Destroy(paper);
    }

    /// <summary>
    /// Handler of "RpcDestroyPaper": removes the paper or lighter with that view number, if it is still here. Any
    /// survivor's owner may send it, so the number is checked: it names a pickup, never a survivor or the monster, and
    /// one within the survivor's reach.
    /// A client that may not remove it hides it until the removal arrives, so nobody takes what is already taken (the
    /// taker's own client removes it after sending the take). The taker's hand holds it as this client reckons (a hand
    /// that holds one of its kind already takes nothing), and this client's own survivor hears of the take too, in
    /// case it took the same item at the same time.
    /// </summary>
    public void RpcDestroyPaper(int viewNumber)
    {
        if (World.RoomService() is not { } service) return;
        var taken = service.Find(viewNumber) is { } found && PickupRules.IsPickup(found.GameObject.Tag) ? found.GameObject : null;
        // An item the survivor stands far from here was not touched by it: neither removed nor a race with this client's take.
        if (taken is not null && !PickupRules.WithinReach(GameObject, taken)) return;
        var taker = (PV ?? GameObject.GetComponent<NetworkView>())?.OwnerNumber ?? 0;
        // Reckoned before the item goes, so a take into a full hand leaves it on the map.
        if (World.FindObjectOfType<NoteSystem>() is { } notes && !notes.Took(taker, viewNumber, taken is null ? null : taken.Tag == Tags.Lighter, Transform.Position2D)) return;
        var ownTake = service.CallSender == service.LocalNumber;
        if (taken is not null && (ownTake || !service.Destroy(taken))) taken.SetActive(false);
        foreach (var own in World.FindObjectsOfType<Delete>()) own.HeardTaken(viewNumber, taker, stillHere: taken is not null, Transform.Position2D);
    }
}
