namespace LastEmber.RoomDirectory;

/// <summary>What a room server asks of its region's directory: all that <see cref="RoomServerLink"/> needs.</summary>
public interface IRoomServerDirectory
{
    /// <summary>Starts a room server's lease, replacing an earlier registration of the same id; gives the lease's length.</summary>
    Task<TimeSpan> Register(RoomServerInfo server);

    /// <summary>Renews a server's lease and takes the rooms it changed or closed and the tickets it took since its last report.</summary>
    Task<ReportReply> Report(string serverId, ImmutableArray<RoomListing> changed, ImmutableArray<string> removed, ImmutableArray<Guid> used);

    /// <summary>Takes a stopping server and all its rooms off the directory.</summary>
    Task Leave(string serverId);
}
