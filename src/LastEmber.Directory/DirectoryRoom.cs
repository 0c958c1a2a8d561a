namespace LastEmber.RoomDirectory;

/// <summary>
/// One room in a region's directory: what its server last reported, and the seats matchmaking promised to players still
/// on their way there, each held until their ticket would expire.
/// </summary>
internal sealed class DirectoryRoom(DirectoryServer host, RoomListing listing, long order, bool reported)
{
    // Every promise lives as long as a ticket, so the oldest expires first.
    private readonly Queue<DateTimeOffset> _promised = new();

    public DirectoryServer Host { get; } = host;

    public RoomListing Listing { get; private set; } = listing;

    /// <summary>The order rooms were listed in: among equally full rooms, the oldest is chosen.</summary>
    public long Order { get; } = order;

    /// <summary>Whether its server has reported it yet; a room matchmaking created waits for its creator to arrive.</summary>
    public bool Reported { get; private set; } = reported;

    /// <summary>The seats taken as last counted into the region's order and its server's load; unchanged between counts.</summary>
    public int Counted { get; set; }

    /// <summary>The players in the room plus those promised a seat whose ticket has not expired.</summary>
    public int Occupied(DateTimeOffset now)
    {
        while (_promised.TryPeek(out var expiry) && expiry <= now) _promised.Dequeue();
        return Listing.Players + _promised.Count;
    }

    public bool HasSpace(DateTimeOffset now) => Occupied(now) < Listing.MaxPlayers;

    /// <summary>A room created here whose creator never arrived: it exists on no server.</summary>
    public bool Abandoned(DateTimeOffset now) => !Reported && Occupied(now) == 0;

    public void Promise(DateTimeOffset expiry) => _promised.Enqueue(expiry);

    /// <summary>Takes the server's word; players who joined since its last report were the ones promised seats.</summary>
    public void Apply(RoomListing listing)
    {
        var arrived = listing.Players - (Reported ? Listing.Players : 0);
        for (; arrived > 0 && _promised.Count > 0; arrived--) _promised.Dequeue();
        Listing = listing;
        Reported = true;
    }
}
