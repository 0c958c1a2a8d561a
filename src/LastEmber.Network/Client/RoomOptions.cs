namespace LastEmber.Network.Client;

/// <summary>The options a room is created with.</summary>
public sealed record RoomOptions
{
    /// <summary>At most four; 0 means four.</summary>
    public int MaxPlayers { get; init; } = 4;

    /// <summary>Whether random matchmaking may find the room.</summary>
    public bool IsVisible { get; init; } = true;

    /// <summary>Whether clients may join.</summary>
    public bool IsOpen { get; init; } = true;

    /// <summary>Whether a leaving client's networked objects go with it.</summary>
    public bool RemoveLeaversObjects { get; init; } = true;
}
