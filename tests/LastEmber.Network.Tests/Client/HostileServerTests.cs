/*
 * Puts a client in front of a scripted server and checks that bad rooms, oversized messages and
 * failing handlers are dropped without ending its session. Joining brings the client to the point
 * of waiting for a join answer. A test then queues messages with Deliver, and nothing reaches the
 * client until its world is stepped and polls the transport, so one step handles the whole queue
 * in order.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Network.Client;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;
using static LastEmber.Network.Tests.TestRoom;

namespace LastEmber.Network.Tests.Client;

/// <summary>A client facing a server that sends what a fair one never would: it keeps its bounds and never throws.</summary>
public class HostileServerTests
{
    private const int ClientViewsLimit = ClientViews.MostCreated;

    /// <summary>
    /// Builds a join answer that is fair by default: players 1 and 2, this client as 2 and player 1
    /// as host. The host number is fixed, so a host is made absent by leaving 1 out of the players.
    /// </summary>
    private static JoinedMessage Room(byte maxPlayers = 4, int local = 2, params int[] players) =>
        new("r", maxPlayers, true, true, true, local, 1, "", 0, [.. (players.Length == 0 ? [1, 2] : players).Select(n => new PlayerMessage(MessageType.PlayerEntered, n, "p" + n))]);

    /// <summary>
    /// Each row breaks one rule and keeps the others. For example, players 2 and 3 fit the limit of
    /// 4 and include this client, but lack host 1.
    /// </summary>
    public static TheoryData<string, byte, int, int[]> UnfairRooms() => new()
    {
        { "a player limit beyond any room", 200, 2, [1, 2] },
        { "no player limit", 0, 2, [1, 2] },
        { "this client not among the players", 4, 9, [1, 2] },
        { "the host not among the players", 4, 2, [2, 3] },
        { "more players than the limit", 2, 2, [1, 2, 3] },
        { "a player numbered 0", 4, 2, [1, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(UnfairRooms))]
    public void AnUnfairRoomIsNotEntered(string unfair, byte maxPlayers, int local, int[] players)
    {
        var (client, server) = Joining();

        server.Deliver(Room(maxPlayers, local, players));
        World(client).Step(Frame);

        // The client stays outside and logs the drop, so the bad answer neither throws nor leaves
        // it half joined.
        Assert.False(client.InRoom, unfair);
        Assert.Contains(World(client).Log.Lines, line => line.Contains("Dropped a malformed Joined"));
    }

    [Fact]
    public void OversizedMessagesTooManyPlayersAndCreationsOutOfRangeOrBeyondTheLimitAreDropped()
    {
        var (client, server) = Joining();
        server.Deliver(Room());
        World(client).Step(Frame);
        Assert.True(client.InRoom);

        var buffer = new byte[WireLimits.MessageBytes];
        var stream = new byte[3 * WireLimits.MessageBytes];
        // The bytes begin with a well-formed header, so it is the length, three times the limit,
        // that is wrong.
        WireEncoder.Encode(new StreamHeader(1001, false, Vector3.Zero), buffer).CopyTo(stream);
        server.Deliver(stream);
        // The room holds two of four players, so 3 and 4 fit while 5 and 6 must be dropped.
        for (var n = 3; n <= 6; n++) server.Deliver(new PlayerMessage(MessageType.PlayerEntered, n, "crowd"));
        server.Deliver(new CreateMessage(0, SceneView + 1, "Survivor", Vector3.Zero));
        server.Deliver(new CreateMessage(0, 1000, "Survivor", Vector3.Zero));
        // Runs once more than the limit. Numbers go from 1001 to 1999 and then on from 2001, since
        // n = 998 gives 1999 and n = 999 gives 2001; this skips 2000, which like 1000 belongs to
        // no player's range.
        for (var n = 0; n <= ClientViewsLimit; n++) server.Deliver(new CreateMessage(0, 1001 + n % 999 + n / 999 * 1000, "Survivor", Vector3.Zero));
        World(client).Step(Frame);

        Assert.Equal(4, client.CurrentRoom!.PlayerCount);
        Assert.Null(client.Find(SceneView + 1));
        Assert.Null(client.Find(1000));
        // Equality checks both sides: creations up to the limit were accepted and the one beyond
        // it was not.
        Assert.Equal(ClientViewsLimit, World(client).FindObjectsOfType<PositionSync>().Count());
        Assert.True(client.InRoom);
    }

    [Fact]
    public void AMessageThatFailsWhileAppliedIsDroppedAndLoggedOnceAndAFailingListenerKeepsTheNewsFromNoOther()
    {
        var (client, server) = Joining();
        var world = World(client);
        world.Templates.Register("Broken", _ => throw new InvalidOperationException("the template fails on purpose"));
        // Both listeners are added after the client connected, which is why the later one's list
        // starts with "joined". The failing one is added first, so that its exception could cut
        // off the other.
        new GameObject(world, "Failing listener").AddComponent<FailingListener>();
        var heard = new GameObject(world, "Later listener").AddComponent<NotificationProbe>();

        server.Deliver(Room());
        server.Deliver(new CreateMessage(0, 2001, "Broken", Vector3.Zero));
        server.Deliver(new CreateMessage(0, 2002, "Broken", Vector3.Zero));
        server.Deliver(new CreateMessage(0, 2003, "Survivor", Vector3.Zero));
        server.Deliver(new PlayerMessage(MessageType.PlayerEntered, 3, "p3"));
        world.Step(Frame);

        Assert.True(client.InRoom);
        // Only the two Broken creations count as dropped; an exception in a listener does not drop
        // the message that caused the news.
        Assert.Equal(2, client.DroppedMessages);
        Assert.Single(world.Log.Lines, line => line.Contains("the template fails on purpose"));
        Assert.NotNull(client.Find(2003));
        Assert.Equal(["joined", "entered 3"], heard.Seen);
        // The listener throws twice, on joining and on player 3 entering, yet leaves one line.
        Assert.Single(world.Log.Lines, line => line.Contains("the listener fails on purpose"));
    }

    /// <summary>A client whose server is the test: welcomed, with a join request on its way.</summary>
    private static (RoomClient Client, ScriptedServer Server) Joining()
    {
        // The link reports the connection before it hands over the queued Welcome, so a single
        // step takes the client through both. The join request itself goes nowhere; the test plays
        // the answer.
        var server = new ScriptedServer();
        var client = new RoomClient(NewWorld(), _ => server, new ConnectionSettings());
        client.ConnectUsingSettings();
        server.Deliver(new SignalMessage(MessageType.Welcome));
        World(client).Step(Frame);
        client.JoinRoom("r");
        return (client, server);
    }

    /// <summary>
    /// Throws the same message from two notifications, which lets the test see that repeats are
    /// logged once.
    /// </summary>
    private sealed class FailingListener : Component, IRoomListener
    {
        public void OnConnected() { }
        public void OnDisconnected(DisconnectCause cause) { }
        public void OnJoinedRoom() => throw new InvalidOperationException("the listener fails on purpose");
        public void OnRoomRequestFailed(RoomRequest request, RoomFailure reason) { }
        public void OnLeftRoom() { }
        public void OnHostChanged(NetworkPlayer host) { }
        public void OnPlayerEntered(NetworkPlayer player) => throw new InvalidOperationException("the listener fails on purpose");
        public void OnPlayerLeft(NetworkPlayer player) { }
    }

    /// <summary>A link whose far end is the test: it delivers what the test queued at the next poll.</summary>
    private sealed class ScriptedServer : IClientTransport
    {
        private readonly Queue<byte[]> _queued = [];
        /// <summary>
        /// Set by Connect and cleared by the next poll, so the connection is reported once per
        /// Connect.
        /// </summary>
        private bool _connected;

        public int RoundTripMilliseconds => 0;

        /// <summary>
        /// Encodes into a full-size buffer and queues a copy of just the bytes written, so a
        /// message has its true length.
        /// </summary>
        public void Deliver<T>(in T message) where T : struct, IWireMessage => _queued.Enqueue(WireEncoder.Encode(message, new byte[WireLimits.MessageBytes]).ToArray());

        /// <summary>
        /// Queues the bytes as given, with no encoding and no size check, which is how a message
        /// over the limit gets in.
        /// </summary>
        public void Deliver(byte[] message) => _queued.Enqueue(message);

        public void Connect() => _connected = true;

        /// <summary>
        /// What the client sends is discarded, so nothing is answered unless the test delivers it.
        /// </summary>
        public void Send(ReadOnlySpan<byte> message, Delivery delivery) { }

        public void Poll(IClientTransportListener listener)
        {
            if (_connected)
            {
                _connected = false;
                listener.OnTransportConnected();
            }
            while (_queued.TryDequeue(out var message)) listener.OnTransportReceived(message);
        }

        public void Disconnect() { }

        public void Dispose() { }
    }
}
