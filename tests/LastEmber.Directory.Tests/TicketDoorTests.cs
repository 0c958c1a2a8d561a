/*
 * Knocks on a room server's UDP port with hand-built entries and checks the answer as a short
 * string. Each test starts a fleet of one room server and asks a RegionFront, called in-process on
 * the same directory, key and clock, for a handover, then wraps a ticket and a room request in an
 * EnterMessage. Knock, or a transport polled by hand where the host must stay, delivers it through
 * a Door, which sends the entry on connecting and turns the reply into Outcome. Tickets expire by
 * the cluster's clock, while waiting is limited by real time.
 */
using System.Diagnostics;
using LastEmber.Network;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;
using LastEmber.Network.Udp;
using LastEmber.RoomDirectory.Tickets;
using static LastEmber.RoomDirectory.Tests.UdpFleet;

namespace LastEmber.RoomDirectory.Tests;

/// <summary>What a room server of a region does with a client that comes to its door over UDP without the front.</summary>
[Collection(DirectoryCollection.Name)]
public sealed class TicketDoorTests(DirectoryCluster cluster)
{
    [Theory]
    [InlineData("forged", "disconnected InvalidAuthentication")]
    [InlineData("expired", "disconnected AuthenticationTicketExpired")]
    [InlineData("reused", "disconnected InvalidAuthentication")]
    [InlineData("for another room", "disconnected InvalidAuthentication")]
    [InlineData("for another server", "disconnected InvalidAuthentication")]
    [InlineData("missing", "disconnected InvalidAuthentication")]
    public async Task OnlyAnUnusedUnexpiredTicketForTheServerAndTheRoomOpensTheDoor(string ticket, string expected)
    {
        // The one server is started under the id "room-1", so a ticket issued for "room-9" names a
        // server that is not this one.
        await using var fleet = await StartAsync(cluster, roomServers: 1);
        var server = fleet.RoomServers[0];
        var front = new RegionFront(fleet.Directory, new TicketSigner(cluster.Key, cluster.Clock), RegionFront.DefaultSeatsPerAddress);
        var handover = await front.CreateAsync(TestRegion.Home, "Ann", "camp", 4, open: true, visible: true);
        // The cases that fall through carry the front's real ticket for "camp"; what spoils it is
        // done below, by the room asked for, an earlier use or the clock.
        var signed = ticket switch
        {
            "forged" => new TicketSigner(DirectoryCluster.NewKey(), cluster.Clock).Issue("Ann", "camp", server.Name, Guid.NewGuid()),
            "for another server" => new TicketSigner(cluster.Key, cluster.Clock).Issue("Ann", "camp", "room-9", Guid.NewGuid()),
            "missing" => [],
            _ => handover.Ticket,
        };
        // The entry and the create request both say "den", so they agree with each other and only
        // the ticket, made out for "camp", disagrees.
        var room = ticket == "for another room" ? "den" : "camp";
        var create = Encode(new CreateRoomMessage(room, 4, true, true, false));
        // The first knock must succeed, or the refusal below would not show that reuse was the
        // cause.
        if (ticket == "reused") Assert.Equal("joined", Knock(server.Loops.Port, Encode(new EnterMessage(Application.Name, Application.Version, "Ann", room, signed, create))));
        // Advancing by exactly the lifetime is enough, as a ticket is already expired at that
        // moment. It has to happen after the ticket was issued.
        if (ticket == "expired") cluster.Clock.Advance(DirectoryLimits.TicketLifetime);

        Assert.Equal(expected, Knock(server.Loops.Port, Encode(new EnterMessage(Application.Name, Application.Version, "Bob", room, signed, create))));
    }

    /// <summary>
    /// The same ticket is shown twice, and the order matters: the wrong version "0" is refused
    /// first, and the second answer is a failed request rather than InvalidAuthentication, so the
    /// first refusal did not use the ticket up.
    /// </summary>
    [Fact]
    public async Task ARightTicketWithAnotherGameOrNoRoomRequestLetsNobodyIntoARoom()
    {
        await using var fleet = await StartAsync(cluster, roomServers: 1);
        var server = fleet.RoomServers[0];
        var handover = await new RegionFront(fleet.Directory, new TicketSigner(cluster.Key, cluster.Clock), RegionFront.DefaultSeatsPerAddress).CreateAsync(TestRegion.Home, "Ann", "camp", 4, true, true);
        var create = Encode(new CreateRoomMessage("camp", 4, true, true, false));

        Assert.Equal("disconnected InvalidAuthentication", Knock(server.Loops.Port, Encode(new EnterMessage(Application.Name, "0", "Ann", "camp", handover.Ticket, create))));
        // The ticket is taken, but with no create or join to replay the client gets no room.
        Assert.Equal("failed Join InvalidRequest", Knock(server.Loops.Port, Encode(new EnterMessage(Application.Name, Application.Version, "Ann", "camp", handover.Ticket, []))));
        // A failed request could still have left an empty room behind; the count shows that
        // neither knock opened one.
        Assert.Equal(0, server.Loops.Rooms);
    }

    [Fact]
    public async Task ARandomJoinWhoseRoomClosedOnTheWayFindsNoMatch()
    {
        await using var fleet = await StartAsync(cluster, roomServers: 1);
        var server = fleet.RoomServers[0];
        var front = new RegionFront(fleet.Directory, new TicketSigner(cluster.Key, cluster.Clock), RegionFront.DefaultSeatsPerAddress);
        var host = await front.CreateAsync(TestRegion.Home, "Ann", "camp", 4, open: true, visible: true);
        var hostEntry = Encode(new EnterMessage(Application.Name, Application.Version, "Ann", "camp", host.Ticket, Encode(new CreateRoomMessage("camp", 4, true, true, false))));
        // The host needs a link that outlives its entry. Knock disposes its transport on
        // returning, which would take the host away before the guest is placed.
        using var hostLink = new UdpClientTransport("127.0.0.1", server.Loops.Port, Application, 5000);
        var hostDoor = new Door(hostLink, hostEntry);
        hostLink.Connect();
        // The condition also drives the link: without the Poll in it the host would never send its
        // entry. Waiting for a listing with one player matters because the random join below
        // chooses from the directory, which may learn of the room later than the host does.
        await Until(async () => { hostLink.Poll(hostDoor); return hostDoor.Outcome is not null && (await fleet.Directory.Rooms()).Any(r => r.Room.Players == 1); }, "the host's room to be listed");
        // The guest's ticket is issued while "camp" is still listed, so it stays good for a room
        // that is gone by the time it is used.
        var guest = await front.JoinRandomAsync(TestRegion.Home, "Bob", 0);
        Assert.Equal("camp", guest.Room);

        // The host leaves, and the room closes, before the guest arrives.
        hostLink.Disconnect();
        await Until(() => Task.FromResult(server.Loops.Rooms == 0), "the room to close");

        // The ticket passes the door, and the replayed request decides the answer: a
        // JoinRandomMessage fails as JoinRandom with NoMatch.
        Assert.Equal("failed JoinRandom NoMatch", Knock(server.Loops.Port, Encode(new EnterMessage(Application.Name, Application.Version, "Bob", "camp", guest.Ticket, Encode(new JoinRandomMessage(0))))));
    }

    /// <summary>
    /// Tries the condition before checking the time, so one that already holds passes without a
    /// delay. The limit is 30 seconds of real time, which advancing the cluster's clock does not
    /// affect.
    /// </summary>
    private static async Task Until(Func<Task<bool>> condition, string awaited)
    {
        var limit = Stopwatch.StartNew();
        while (!await condition())
        {
            if (limit.Elapsed.TotalSeconds > 30) Assert.Fail($"Timed out waiting for {awaited}.");
            await Task.Delay(1);
        }
    }

    /// <summary>
    /// Encodes into a buffer of the largest message size and returns an array of its own, which
    /// lets one encoded message be nested as the request inside an EnterMessage.
    /// </summary>
    private static byte[] Encode<T>(in T message) where T : struct, IWireMessage => WireEncoder.Encode(message, new byte[WireLimits.MessageBytes]).ToArray();

    /// <summary>Connects to the room server, sends the entry, and says what came of it: "joined", or the disconnection's cause.</summary>
    private static string Knock(int port, byte[] entry)
    {
        using var transport = new UdpClientTransport("127.0.0.1", port, Application, 5000);
        var door = new Door(transport, entry);
        transport.Connect();
        var limit = Stopwatch.StartNew();
        while (door.Outcome is null)
        {
            // The door's callbacks run from this call, so Outcome stays null and the loop runs
            // into its limit if the polling stops.
            transport.Poll(door);
            if (limit.Elapsed.TotalSeconds > 30) Assert.Fail("Timed out waiting for the room server to answer the entry.");
            Thread.Sleep(1);
        }
        return door.Outcome;
    }

    /// <summary>
    /// Holds what came of one entry. A later reply or disconnection overwrites an earlier outcome,
    /// so callers read it as soon as it is set.
    /// </summary>
    private sealed class Door(IClientTransport transport, byte[] entry) : IClientTransportListener
    {
        public string? Outcome { get; private set; }

        public void OnTransportConnected() => transport.Send(entry, Delivery.ReliableOrdered);

        /// <summary>
        /// The first byte is the message type. For a failed request the next two are the request
        /// and the reason, giving for example "failed Join InvalidRequest". Other message types are
        /// ignored and leave the caller waiting.
        /// </summary>
        public void OnTransportReceived(ReadOnlySpan<byte> message)
        {
            if (message[0] == (byte)MessageType.Joined) Outcome = "joined";
            else if (message[0] == (byte)MessageType.RoomFailed) Outcome = $"failed {(RoomRequest)message[1]} {(RoomFailure)message[2]}";
            else if (message[0] == (byte)MessageType.Redirect) Outcome = "redirected";
        }

        public void OnTransportDisconnected(DisconnectCause cause) => Outcome = $"disconnected {cause}";
    }
}
