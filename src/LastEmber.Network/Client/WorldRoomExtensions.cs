using LastEmber.Engine;

namespace LastEmber.Network.Client;

/// <summary>How components reach their World's room service.</summary>
public static class WorldRoomExtensions
{
    /// <summary>The World's room client, or null when none is attached.</summary>
    public static RoomClient? RoomService(this World world) => world.Network as RoomClient;
}
