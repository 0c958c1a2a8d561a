/*
 * Drives the client and server UDP transports against each other over real loopback sockets,
 * covering delivery, disconnect causes, timeouts, bad addresses and junk traffic. Most tests pair
 * an EchoServer with one or more RecordingClients, wait for the link to stand, act on it, and then
 * assert on what both sides recorded. Both ends move on by being polled from the test thread, so
 * the waits go through PollBoth or PollAll into PollServerAnd, which polls the server and the
 * others until a condition holds. Tests without a server poll their client directly through
 * Deadline.PollUntil.
 */
using System.Net;
using System.Net.Sockets;
using LastEmber.Network.Transport;
using LiteNetLib;

namespace LastEmber.Network.Tests.Udp;

public class UdpTransportTests
{
    /// <summary>
    /// Milliseconds, handed to the ends that are expected to time out, so that such a test waits
    /// about a second for the loss.
    /// </summary>
    private const int ShortTimeout = 1000;

    [Fact]
    public void MessagesOfBothDeliveriesComeBackWholeAndReliableOnesInOrder()
    {
        using var server = new EchoServer();
        using var client = new RecordingClient("127.0.0.1", server.Transport.Port);
        client.Transport.Connect();
        PollBoth(server, client, () => client.Connected && server.Connected.Count == 1, "the client to connect");

        // 20,000 bytes are far more than a usual network packet holds, so the message has to be
        // split and put together again; random content would show a lost or misplaced piece.
        var large = new byte[20_000];
        Random.Shared.NextBytes(large);
        // The first byte tags the delivery in this test, 0 for reliable and 1 for sequenced, and
        // the filter below depends on it. Left random, it would drop the large message from the
        // reliable list in 255 of 256 runs.
        large[0] = 0;
        client.Transport.Send(large, Delivery.ReliableOrdered);
        // n runs from 2 to 49, which is 48 messages; with the large one and the sequenced one that
        // makes the 50 echoes awaited below.
        for (byte n = 2; n < 50; n++) client.Transport.Send([0, n], Delivery.ReliableOrdered);
        client.Transport.Send([1, 7, 7], Delivery.Sequenced);
        PollBoth(server, client, () => client.Received.Count >= 50, "every echo");

        var reliable = client.Received.Where(m => m[0] == 0).ToList();
        Assert.Equal(large, reliable[0]);
        // The large message was sent first, so in order it is reliable[0], and the small ones must
        // follow as 2, 3 and so on up to 49.
        Assert.Equal(Enumerable.Range(2, 48).Select(n => (byte)n), reliable.Skip(1).Select(m => m[1]));
        Assert.Contains(client.Received, m => m.SequenceEqual(new byte[] { 1, 7, 7 }));
    }

    [Fact]
    public void AClientThatLeavesIsReportedOnceAndConnectionNumbersAreNeverReused()
    {
        using var server = new EchoServer();
        var numbers = new List<int>();
        for (var round = 0; round < 3; round++)
        {
            using var client = new RecordingClient("127.0.0.1", server.Transport.Port);
            client.Transport.Connect();
            // The server's lists keep growing over the rounds, so round 0 waits for one entry and
            // round 2 for three. A leave reported twice would overshoot the exact count.
            PollBoth(server, client, () => server.Connected.Count == round + 1, $"connection {round + 1}");
            client.Transport.Disconnect();
            PollBoth(server, client, () => server.Disconnected.Count == round + 1, $"leave {round + 1}");
            // A client that leaves by its own call gets no disconnect report; only the server
            // hears of it.
            Assert.Null(client.Disconnected);
        }
        Assert.Equal(3, server.Connected.Distinct().Count());
        Assert.All(server.Disconnected, d => Assert.Equal(DisconnectCause.DisconnectByClientLogic, d.Cause));
        Assert.Equal(0, server.Transport.ConnectedClients);
    }

    /// <summary>
    /// Each row pairs a way of ending the link with the cause the client must record. A kick with
    /// DisconnectCause.None and a plain stop both have to read as DisconnectByServerLogic.
    /// </summary>
    public static TheoryData<string, DisconnectCause> ServerEnds => new()
    {
        { "kick with a cause", DisconnectCause.DisconnectByOperationLimit },
        { "kick without a cause", DisconnectCause.DisconnectByServerLogic },
        { "stop", DisconnectCause.DisconnectByServerLogic },
    };

    [Theory]
    [MemberData(nameof(ServerEnds))]
    public void TheClientHearsWhyTheServerEndedItsLink(string how, DisconnectCause expected)
    {
        using var server = new EchoServer();
        using var client = new RecordingClient("127.0.0.1", server.Transport.Port);
        client.Transport.Connect();
        PollBoth(server, client, () => client.Connected && server.Connected.Count == 1, "the client to connect");

        // After a stop the loop below still polls the server, so polling has to be harmless on a
        // disposed transport.
        if (how == "stop") server.Transport.Dispose();
        else server.Transport.Disconnect(server.Connected[0], how == "kick with a cause" ? expected : DisconnectCause.None);
        PollBoth(server, client, () => client.Disconnected is not null, $"the client to see the server {how}");

        Assert.Equal(expected, client.Disconnected);
    }

    [Fact]
    public void AServerThatGoesSilentTimesTheClientOutAndASilentClientIsDropped()
    {
        using var server = new EchoServer(disconnectTimeoutMilliseconds: ShortTimeout);
        // Each client has a relay of its own, named after the direction that stays open, so that
        // one link can be muted without touching the other.
        using var toServer = new UdpRelay(server.Transport.Port);
        using var toClient = new UdpRelay(server.Transport.Port);
        using var hearsNothing = new RecordingClient("127.0.0.1", toServer.Port, ShortTimeout);
        using var saysNothing = new RecordingClient("127.0.0.1", toClient.Port, ShortTimeout);
        hearsNothing.Transport.Connect();
        saysNothing.Transport.Connect();
        PollAll(server, [hearsNothing, saysNothing], () => server.Connected.Count == 2 && hearsNothing.Connected && saysNothing.Connected, "both clients to connect");

        // Muting starts only once both links stand; earlier it would test a failed connection
        // attempt and not a timeout.
        toServer.ToClient = false;
        toClient.ToServer = false;
        PollAll(server, [hearsNothing, saysNothing], () => hearsNothing.Disconnected is not null && server.Disconnected.Count == 2, "both links to time out");

        Assert.Equal(DisconnectCause.ClientTimeout, hearsNothing.Disconnected);
        // The server drops both clients as silent, including the one that merely heard nothing.
        Assert.All(server.Disconnected, d => Assert.Equal(DisconnectCause.ServerTimeout, d.Cause));
    }

    /// <summary>
    /// Ports 0 and 70000 lie outside the usable range of 1 to 65535. The last host is well formed
    /// but ends in the reserved .invalid, which never resolves, so it fails at the name lookup and
    /// has a different cause.
    /// </summary>
    public static TheoryData<string, int, DisconnectCause> BadAddresses => new()
    {
        { "", 7777, DisconnectCause.ServerAddressInvalid },
        { "not a host!", 7777, DisconnectCause.ServerAddressInvalid },
        { "127.0.0.1", 0, DisconnectCause.ServerAddressInvalid },
        { "127.0.0.1", 70000, DisconnectCause.ServerAddressInvalid },
        { "no-such-host.invalid", 7777, DisconnectCause.DnsExceptionOnConnect },
    };

    [Theory]
    [MemberData(nameof(BadAddresses))]
    public void ABadAddressFailsOnALaterPollWithItsCause(string host, int port, DisconnectCause expected)
    {
        using var client = new RecordingClient(host, port);
        client.Transport.Connect();
        // Connect must not report the failure itself; it reaches the listener through a later
        // Poll, as other disconnects do.
        Assert.Null(client.Disconnected);
        Deadline.PollUntil(() => client.Disconnected is not null, $"{host}:{port} to fail", client.Poll);
        Assert.Equal(expected, client.Disconnected);
    }

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("::1")]
    public void AWaitingServerWakesForADatagramOfEitherAddressFamilyAndEchoesOverIt(string address)
    {
        var bind = IPAddress.Parse(address);
        // On a machine without IPv6 the "::1" case returns here and counts as passed.
        if (bind.AddressFamily == AddressFamily.InterNetworkV6 && !Socket.OSSupportsIPv6) return;
        using var server = new EchoServer(bind: bind);
        // Far longer than the deadline below: only the datagram can end the wait in time.
        var waiting = new Thread(() => server.Transport.WaitForDatagram(120_000_000)) { IsBackground = true };
        waiting.Start();
        using (var raw = new Socket(bind.AddressFamily, SocketType.Dgram, ProtocolType.Udp))
            raw.SendTo(new byte[] { 0 }, new IPEndPoint(bind, server.Transport.Port));
        // The join also keeps the transport to one thread at a time: the waiting thread has ended
        // before the test thread starts to poll the server.
        Assert.True(waiting.Join(TimeSpan.FromSeconds(30)), $"the wait did not end for a datagram to {address}");

        using var client = new RecordingClient(address, server.Transport.Port);
        client.Transport.Connect();
        PollBoth(server, client, () => client.Connected, $"a client to connect over {address}");
        client.Transport.Send([0, 6], Delivery.ReliableOrdered);
        PollBoth(server, client, () => client.Received.Any(m => m.SequenceEqual(new byte[] { 0, 6 })), "its echo");
    }

    [Fact]
    public void NothingAnsweringAtTheAddressFailsTheConnection()
    {
        // This socket is bound but never read, so the port exists and the system sends back no
        // "port unreachable"; the handshakes simply go unanswered.
        using var silent = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        silent.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        using var client = new RecordingClient("127.0.0.1", ((IPEndPoint)silent.LocalEndPoint!).Port, ShortTimeout);
        client.Transport.Connect();
        Deadline.PollUntil(() => client.Disconnected is not null, "the connection attempt to give up", client.Poll);
        // A link that never stood ends with ExceptionOnConnect, whereas one that stood and then
        // fell silent ends with ClientTimeout.
        Assert.Equal(DisconnectCause.ExceptionOnConnect, client.Disconnected);
        Assert.False(client.Connected);
    }

    [Fact]
    public void GarbageAndForeignHandshakesLeaveNoPeerAndALargeMessageReachesTheListenerWhole()
    {
        using var server = new EchoServer();
        var endpoint = new IPEndPoint(IPAddress.Loopback, server.Transport.Port);
        using (var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
            // The fixed seed repeats the same bytes on each run, and the lengths go from an empty
            // datagram to 60,000 bytes, near the most that UDP can carry.
            var random = new Random(5);
            foreach (var length in new[] { 0, 1, 2, 3, 11, 64, 500, 1400, 9000, 60000 })
            {
                var datagram = new byte[length];
                random.NextBytes(datagram);
                raw.SendTo(datagram, endpoint);
            }
        }
        var foreignListener = new EventBasedNetListener();
        var foreignRejected = false;
        foreignListener.PeerDisconnectedEvent += (_, info) => foreignRejected = info.Reason == DisconnectReason.ConnectionRejected;
        // Neither this manager nor the next sets UnsyncedEvents, so their events are raised only
        // by the PollEvents calls in the waits below.
        var foreign = new NetManager(foreignListener);
        var large = new NetManager(new EventBasedNetListener());
        try
        {
            foreign.Start();
            foreign.Connect(endpoint, "another game");
            large.Start();
            var peer = large.Connect(endpoint, TestRoom.Application.ConnectionKey)!;
            // The client's own side must be connected too: a send before that is silently dropped by LiteNetLib,
            // which is what once left this test waiting for a message that had never left.
            PollServerAnd(server, () => { foreign.PollEvents(); large.PollEvents(); },
                () => foreignRejected && server.Connected.Count == 1 && peer.ConnectionState == ConnectionState.Connected, "the refusal and the connection");
            peer.Send(new byte[40_000], DeliveryMethod.ReliableOrdered);
            PollServerAnd(server, large.PollEvents, () => server.LargestReceived == 40_000, "the large message");
        }
        finally
        {
            foreign.Stop();
            large.Stop();
        }

        using var client = new RecordingClient("127.0.0.1", server.Transport.Port);
        client.Transport.Connect();
        PollBoth(server, client, () => client.Connected, "an honest client to connect");
        client.Transport.Send([0, 42], Delivery.ReliableOrdered);
        PollBoth(server, client, () => client.Received.Any(m => m.SequenceEqual(new byte[] { 0, 42 })), "its echo");
        // The server's list is cumulative, so the two entries are the large sender and the last
        // client; the garbage and the foreign key never became connections.
        Assert.Equal(2, server.Connected.Count);
    }

    private static void PollBoth(EchoServer server, RecordingClient client, Func<bool> condition, string awaited) =>
        PollAll(server, [client], condition, awaited);

    private static void PollAll(EchoServer server, RecordingClient[] clients, Func<bool> condition, string awaited) =>
        PollServerAnd(server, () => { foreach (var client in clients) client.Poll(); }, condition, awaited);

    /// <summary>
    /// Server and clients take turns on the one test thread in each round. Both need their turn,
    /// since a handshake or an echo waits on the other side.
    /// </summary>
    private static void PollServerAnd(EchoServer server, Action pollOthers, Func<bool> condition, string awaited) =>
        Deadline.PollUntil(condition, awaited, () =>
        {
            server.Poll();
            pollOthers();
        });
}
