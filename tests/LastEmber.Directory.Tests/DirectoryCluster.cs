using System.Security.Cryptography;
using LastEmber.RoomDirectory.Tickets;
using Microsoft.Extensions.Time.Testing;
using Orleans.TestingHost;

namespace LastEmber.RoomDirectory.Tests;

/// <summary>
/// One in-process Orleans cluster for every directory test, with a clock the tests move by hand: a lease runs out when a
/// test says so, not when the machine is slow. Each test takes a region of its own, so tests never see each other's rooms.
/// </summary>
public sealed class DirectoryCluster : IAsyncLifetime
{
    private InProcessTestCluster? _cluster;
    private int _regions;

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 12, 24, 0, 0, 0, TimeSpan.Zero));

    public TicketKey Key { get; } = NewKey();

    public InProcessTestCluster Cluster => _cluster ?? throw new InvalidOperationException("The cluster has not started.");

    internal TestRegion NewRegion() => new(this, NewDirectory());

    /// <summary>The directory of a region no other test uses.</summary>
    internal IRegionDirectory NewDirectory() => Cluster.Client.GetGrain<IRegionDirectory>("region-" + Interlocked.Increment(ref _regions));

    /// <summary>Lets time pass while the given servers keep renewing their leases, as live servers do.</summary>
    internal async Task PassAsync(TimeSpan time, params TestRoomServer[] alive)
    {
        var step = DirectoryLimits.Lease / 2;
        for (var left = time; left > TimeSpan.Zero; left -= step)
        {
            Clock.Advance(left < step ? left : step);
            foreach (var server in alive) await server.Link.FlushAsync();
        }
    }

    public async Task InitializeAsync()
    {
        var builder = new InProcessTestClusterBuilder(1);
        builder.ConfigureSilo((_, silo) => silo.AddRoomDirectory(Clock));
        _cluster = builder.Build();
        await _cluster.DeployAsync();
    }

    public async Task DisposeAsync()
    {
        if (_cluster is not null) await _cluster.DisposeAsync();
    }

    public static TicketKey NewKey() =>
        TicketKey.FromBase64(Convert.ToBase64String(RandomNumberGenerator.GetBytes(TicketKey.LeastBytes)), "a test", out _)!;
}
