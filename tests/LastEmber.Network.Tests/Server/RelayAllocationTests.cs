/*
 * Measures that relaying calls and streams between four players in a room allocates no managed
 * memory. The test calls the server's listener interface directly, so the server's work runs on
 * the test thread, where the allocation counter can see it. Setup connects the players, puts them
 * in one room and creates an object for each; Round then replays messages encoded beforehand. The
 * count of sent messages and the refusal counters prove that the measured rounds did relay.
 */
using System.Net;
using System.Numerics;
using LastEmber.Network.Protocol;
using LastEmber.Network.Server;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Tests.Server;

public class RelayAllocationTests
{
    /// <summary>A server transport the test feeds by hand; what the server sends is only counted.</summary>
    private sealed class HandFedTransport : IServerTransport
    {
        public int Sent { get; private set; }
        public void Poll(IServerTransportListener listener) { }
        public void Send(int connection, ReadOnlySpan<byte> message, Delivery delivery) => Sent++;
        public void Disconnect(int connection, DisconnectCause cause) { }
        public void Dispose() { }
    }

    [Fact]
    public void RelayingStreamsAndCallsAllocatesNothing()
    {
        var transport = new HandFedTransport();
        // Thousands of messages arrive within the test, so the rate limit is lifted to keep the
        // server from refusing them.
        var server = new RoomServer(transport, TestRoom.ServerOptions with { MessagesPerSecond = int.MaxValue });
        IServerTransportListener listener = server;
        var buffer = new byte[WireLimits.MessageBytes];
        void Feed<T>(int connection, T message) where T : struct, IWireMessage => listener.OnClientReceived(connection, WireEncoder.Encode(message, buffer));
        for (var connection = 1; connection <= 4; connection++)
        {
            listener.OnClientConnected(connection, IPAddress.Loopback);
            Feed(connection, new HelloMessage(TestRoom.Application.Name, TestRoom.Application.Version, "p"));
            if (connection == 1) Feed(connection, new CreateRoomMessage("r", 4, true, true, true));
            else Feed(connection, new NameMessage(MessageType.JoinRoom, "r"));
            // Connections join in order, so connection 2 is player 2 and creates view 2001, the
            // view its stream names below.
            Feed(connection, new CreateMessage(0, connection * 1000 + 1, "Survivor", Vector3.Zero));
        }
        // Encoded and copied before the measurement, so that the test adds no allocations of its
        // own.
        var streams = Enumerable.Range(1, 4).Select(n => WireEncoder.Encode(new StreamHeader(n * 1000 + 1, true, Vector3.One), new byte[64]).ToArray()).ToArray();
        var call = WireEncoder.Encode(new CallMessage(0, 1001, "Speed3", []), new byte[64]).ToArray();

        void Round(int frame)
        {
            listener.OnClientReceived(1, call);
            if (frame % 3 == 0)
                for (var n = 0; n < 4; n++) listener.OnClientReceived(n + 1, streams[n]);
            server.Poll(frame / 60.0);
        }
        // One round runs before the counters are read, so that work done on first use stays out of
        // the measurement.
        Round(0);
        var sentBefore = transport.Sent;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 1; frame <= 3000; frame++) Round(frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each of 3000 calls goes to 3 other players, which is 9000. Streams go out in the 1000
        // frames divisible by 3, from 4 players to 3 others each, which is 12000, so 21000 in all.
        Assert.Equal(3000 * 3 + 1000 * 4 * 3, transport.Sent - sentBefore);
        Assert.Equal(0, server.DroppedMessages + server.RefusedMessages);
    }
}
