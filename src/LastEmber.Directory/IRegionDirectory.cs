namespace LastEmber.RoomDirectory;

/// <summary>
/// The directory of one region's rooms, keyed by the region's name. Room servers register, report their rooms and
/// leave; a front asks it where to send a player, each placement holding a seat for the claim's block of addresses
/// until its ticket is used or expires, and a block that holds as many as its claim allows is refused with
/// "ServerFull" (not <see cref="Placement.RegionFull"/>). It holds no stored state: after a restart the room servers' next
/// reports are answered "unknown" and they register again with every room, so the directory rebuilds itself.
/// </summary>
public interface IRegionDirectory : IGrainWithStringKey, IRoomServerDirectory
{
    /// <summary>Places a new room on the server with the most free seats; an empty name gets one no room has.</summary>
    Task<Placement> Create(string name, int maxPlayers, bool open, bool visible, SeatClaim claim);

    /// <summary>Finds the open room of that name with a free seat.</summary>
    Task<Placement> Join(string name, SeatClaim claim);

    /// <summary>Finds the fullest open visible room with a free seat, of that limit unless it is 0.</summary>
    Task<Placement> JoinRandom(int expectedMaxPlayers, SeatClaim claim);

    /// <summary>Every room the region lists now, with the server that holds it.</summary>
    Task<ImmutableArray<ListedRoom>> Rooms();
}
