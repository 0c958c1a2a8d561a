using LastEmber.Engine;

namespace LastEmber.Network.Client;

/// <summary>
/// Offline mode: the connection is reported at once, and a room exists only here, with this client its one player
/// and host. Calls then run only here and creations are local, as the session's offline flag tells the rest.
/// </summary>
internal sealed class OfflineRoom(World world, RoomSession session)
{
    private const int LocalNumber = 1;

    /// <summary>Switches offline mode on, which needs a disconnected client.</summary>
    public void Begin()
    {
        if (session.State != ClientState.Disconnected)
        {
            world.Log.Write("Offline mode needs a disconnected room service; it stays online.");
            return;
        }
        session.Offline = true;
        session.Connected();
    }

    /// <summary>Switches offline mode off: a disconnection with cause "None".</summary>
    public void End()
    {
        session.Offline = false;
        session.Lost(DisconnectCause.None);
    }

    /// <summary>Enters a local room of that name at once.</summary>
    public void Enter(string name, int maxPlayers, bool isOpen, bool isVisible, bool removeLeaversObjects)
    {
        var room = new NetworkRoom(session, name, maxPlayers, isOpen, isVisible, removeLeaversObjects) { HostNumber = LocalNumber };
        room.Add(new NetworkPlayer(LocalNumber, session.NickName, isLocal: true));
        session.EnterRoom(room, LocalNumber, 0);
    }
}
