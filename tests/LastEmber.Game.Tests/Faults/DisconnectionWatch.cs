using LastEmber.Engine;
using LastEmber.Network;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Faults;

/// <summary>Lives across scene loads in a client World and notes every disconnection the room service reports there.</summary>
public sealed class DisconnectionWatch : Component, IRoomListener
{
    public List<DisconnectCause> Causes { get; } = [];

    /// <summary>Starts watching in the client's World.</summary>
    public static DisconnectionWatch On(RoomClient client)
    {
        var holder = new GameObject(client.World, nameof(DisconnectionWatch));
        holder.KeepOnLoad();
        return holder.AddComponent<DisconnectionWatch>();
    }

    public void OnDisconnected(DisconnectCause cause) => Causes.Add(cause);
}
