using Microsoft.Extensions.DependencyInjection;

namespace LastEmber.RoomDirectory;

/// <summary>One region's directory as a grain: its calls run one at a time on <see cref="RegionRooms"/>, held in memory.</summary>
public sealed class RegionDirectoryGrain([FromKeyedServices(DirectoryHosting.ClockKey)] TimeProvider clock) : Grain, IRegionDirectory
{
    private readonly RegionRooms _rooms = new(clock);

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        if (!DirectoryNames.IsValid(this.GetPrimaryKeyString())) throw new ArgumentException("A region is named by a valid name.");
        return Task.CompletedTask;
    }

    public Task<TimeSpan> Register(RoomServerInfo server) => Task.FromResult(_rooms.Register(server));

    public Task<ReportReply> Report(string serverId, ImmutableArray<RoomListing> changed, ImmutableArray<string> removed, ImmutableArray<Guid> used) =>
        // An array that came over the cluster unset is an empty one, not a crash of the call.
        Task.FromResult(_rooms.Report(serverId, changed.IsDefault ? [] : changed, removed.IsDefault ? [] : removed, used.IsDefault ? [] : used));

    public Task Leave(string serverId)
    {
        _rooms.Leave(serverId);
        return Task.CompletedTask;
    }

    public Task<Placement> Create(string name, int maxPlayers, bool open, bool visible, SeatClaim claim) => Task.FromResult(_rooms.Create(name, maxPlayers, open, visible, claim));

    public Task<Placement> Join(string name, SeatClaim claim) => Task.FromResult(_rooms.Join(name, claim));

    public Task<Placement> JoinRandom(int expectedMaxPlayers, SeatClaim claim) => Task.FromResult(_rooms.JoinRandom(expectedMaxPlayers, claim));

    public Task<ImmutableArray<ListedRoom>> Rooms() => Task.FromResult(_rooms.Snapshot());
}
