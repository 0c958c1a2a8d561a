namespace LastEmber.RoomDirectory.Tests;

/// <summary>A region's directory whose next reports fail on the way, as when the cluster is out of reach for a moment.</summary>
internal sealed class FailingDirectory(IRoomServerDirectory directory) : IRoomServerDirectory
{
    public int FailingReports { get; set; }

    public Task<ReportReply> Report(string serverId, ImmutableArray<RoomListing> changed, ImmutableArray<string> removed, ImmutableArray<Guid> used)
    {
        if (FailingReports == 0) return directory.Report(serverId, changed, removed, used);
        FailingReports--;
        throw new TimeoutException("The directory did not answer.");
    }

    public Task<TimeSpan> Register(RoomServerInfo server) => directory.Register(server);

    public Task Leave(string serverId) => directory.Leave(serverId);
}
