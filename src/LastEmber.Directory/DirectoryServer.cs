namespace LastEmber.RoomDirectory;

/// <summary>One registered room server: who it is, until when its lease runs, its rooms and the seats they take.</summary>
internal sealed class DirectoryServer(RoomServerInfo info, DateTimeOffset leaseEnd)
{
    public RoomServerInfo Info { get; } = info;

    public DateTimeOffset LeaseEnd { get; set; } = leaseEnd;

    public HashSet<string> Rooms { get; } = new(StringComparer.Ordinal);

    /// <summary>The seats its rooms take, players and promised ones, as counted.</summary>
    public int Occupied { get; set; }

    public int FreeSeats => Info.Capacity - Occupied;
}
