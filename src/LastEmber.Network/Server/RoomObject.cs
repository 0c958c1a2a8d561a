using System.Numerics;

namespace LastEmber.Network.Server;

/// <summary>A networked object the room's current scene holds, kept for clients that join later.</summary>
internal sealed class RoomObject(int view, string template, Vector3 position, bool outlivesCreator)
{
    public int View { get; } = view;

    public string Template { get; } = template;

    /// <summary>Stays when its creator leaves, even in a room that removes leavers' objects.</summary>
    public bool OutlivesCreator { get; } = outlivesCreator;

    /// <summary>Where its owner last said it is.</summary>
    public Vector3 Position { get; set; } = position;
}
