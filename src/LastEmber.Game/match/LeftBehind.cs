using System.Numerics;
using LastEmber.Engine;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;

namespace LastEmber.Game.Match;

/// <summary>
/// What a guest was carrying when it left the match goes back where its survivor took it, laid by the host as the
/// map's own items are. Otherwise a guest who leaves holding the lighter leaves a match that nobody can win. (A host
/// who leaves ends the match for everybody, so nothing of its needs laying.)
/// </summary>
public sealed class LeftBehind : Component, IRoomListener
{
    /// <summary>Every client forgets what the leaver held; the host lays it back for all of them.</summary>
    public void OnPlayerLeft(NetworkPlayer player)
    {
        if (GameObject.GetComponent<NoteSystem>() is not { } notes) return;
        var released = notes.Held.Release(player.Number);
        if (World.RoomService() is not { IsHost: true } service) return;
        foreach (var (lighter, where) in released)
            service.InstantiateRoomObject(lighter ? SurvivorTemplates.LighterObject : SurvivorTemplates.PaperObject, new Vector3(where, 0));
    }
}
