namespace LastEmber.Network;

/// <summary>A request to get into a room, named in the refusal that may answer it.</summary>
public enum RoomRequest : byte
{
    Create,
    Join,
    JoinRandom,
}
