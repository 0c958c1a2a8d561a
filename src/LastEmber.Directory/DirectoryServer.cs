namespace LastEmber.RoomDirectory;

/// <summary>One registered room server: who it is, until when its lease runs, and the names of the rooms it holds.</summary>
internal sealed class DirectoryServer(RoomServerInfo info, DateTimeOffset leaseEnd)
{
    public RoomServerInfo Info { get; } = info;

    public DateTimeOffset LeaseEnd { get; set; } = leaseEnd;

    public HashSet<string> Rooms { get; } = new(StringComparer.Ordinal);
}
