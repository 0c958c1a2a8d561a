/*
 * Runs a directory silo, a room server's client and a front's client as three separate hosts that
 * talk over local ports, unlike the tests that share the collection's cluster. The link and the
 * front meet only through the grain, and a ticket signed on one side is checked on the other with
 * the same key. The silo must be up before the clients start, and is stopped last.
 */
using System.Net;
using System.Net.Sockets;
using LastEmber.Network;
using LastEmber.RoomDirectory.Tickets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Time.Testing;

namespace LastEmber.RoomDirectory.Tests;

public sealed class LocalFleetTests
{
    [Fact]
    public async Task ARoomServerAndAFrontOfTheirOwnReachTheDirectorySiloOnThisMachine()
    {
        // The silo, the signer and the gate share this clock, so ticket times agree and a lease
        // can end without real waiting.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 24, 2, 0, 0, TimeSpan.Zero));
        var key = DirectoryCluster.NewKey();
        var (siloPort, gatewayPort) = FreePorts();
        using var silo = DirectoryHosting.LocalSilo(siloPort, gatewayPort, clock);
        await silo.StartAsync();
        using var roomServer = DirectoryHosting.LocalClient(gatewayPort);
        using var frontProcess = DirectoryHosting.LocalClient(gatewayPort);
        await roomServer.StartAsync();
        await frontProcess.StartAsync();
        var server = new RoomServerInfo("server-a", "127.0.0.1:7001", 100);
        var link = new RoomServerLink(Region(roomServer), server, _ => { });
        var gate = new TicketGate(key, server.Id, clock, memory: 10);
        var front = new RegionFront(Region(frontProcess), new TicketSigner(key, clock), RegionFront.DefaultSeatsPerAddress);

        // The link was not started, so this flush is what registers the server. Without it the
        // front would have no server to place the room on.
        await link.FlushAsync();
        var handover = await front.CreateAsync(TestRegion.Home, "player", "night", 4, open: true, visible: true);
        Assert.Equal((server.Address, TicketVerdict.Accepted), (handover.Address, gate.Admit(handover.Ticket, "night", out _)));
        // The room has to be listed by its server before a guest can join by name; a promised room
        // alone answers NotFound.
        link.Update(new RoomListing("night", true, true, 1, 4));
        await link.FlushAsync();
        Assert.Equal(server.Address, (await front.JoinAsync(TestRegion.Home, "guest", "night")).Address);

        // The room server's process dies: its link and its connection to the cluster end without a word.
        await link.DisposeAsync();
        await roomServer.StopAsync();
        clock.Advance(DirectoryLimits.Lease);

        Assert.Equal(RoomFailure.NotFound, (await front.JoinAsync(TestRegion.Home, "late", "night")).Failure);
        await frontProcess.StopAsync();
        await silo.StopAsync();
    }

    /// <summary>
    /// Both clients ask for the grain with the same key, which is what brings the front and the
    /// room server to one directory.
    /// </summary>
    private static IRegionDirectory Region(IHost client) => client.Services.GetRequiredService<IClusterClient>().GetGrain<IRegionDirectory>("eu");

    /// <summary>Two ports free on this machine now: both listeners are open at once, so they differ.</summary>
    private static (int, int) FreePorts()
    {
        var first = new TcpListener(IPAddress.Loopback, 0);
        var second = new TcpListener(IPAddress.Loopback, 0);
        first.Start();
        second.Start();
        var ports = (((IPEndPoint)first.LocalEndpoint).Port, ((IPEndPoint)second.LocalEndpoint).Port);
        first.Stop();
        second.Stop();
        return ports;
    }
}
