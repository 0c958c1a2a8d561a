/*
 * Runs a room server on loopback UDP and sends it silent, forged, malformed or oversized traffic,
 * then checks that it drops the sender or that a fair client still gets in. Each test builds a
 * UdpRoom, adds hostile peers beside it, and waits with StepUntil, which steps the room's own
 * clients on the test thread. SilentPeer needs no stepping, because its events arrive on
 * LiteNetLib's thread and are read back through volatile fields. The server works on its own
 * threads too, so a test waits for a condition before it asserts.
 */
using System.Net;
using LastEmber.Bench.Fuzz;
using LastEmber.Network.Protocol;
using LastEmber.Network.Server;
using LiteNetLib;

namespace LastEmber.Network.Tests.Udp;

public class ServerUnderAttackTests
{
    /// <summary>Addresses of this machine other than the fair clients' 127.0.0.1, so an attacker can be told apart by address.</summary>
    private static IPAddress Attacker(int n) => new([127, 0, 0, (byte)(2 + n)]);

    [Fact]
    public void PeersThatNeverGreetAreDroppedAndAFairNewcomerGetsInOnAFullServer()
    {
        // Time enough for the fair client to greet on a busy machine; the silent peers are dropped after it all the same.
        using var room = new UdpRoom(new RoomServerOptions { MaximumClients = 1, GreetingSeconds = 3 });
        var silent = Enumerable.Range(0, 2).Select(_ => new SilentPeer(room.Server.Port)).ToList();
        try
        {
            // Both silent peers must be connected before the fair client is added, so that it
            // meets a server already holding two connections against a MaximumClients of 1.
            room.StepUntil(() => room.Server.Connections == 2, "both silent peers to be connected");
            var fair = room.AddClient("fair");
            room.Gather(fair);

            room.StepUntil(() => silent.All(s => s.Cause is not null), "the silent peers to be dropped");
            // The cause has to come from the server as a byte: a peer whose link ended without one
            // would hold 0 and fail here.
            Assert.All(silent, s => Assert.Equal(DisconnectCause.ServerTimeout, s.Cause));
            Assert.True(fair.InRoom);
        }
        finally
        {
            silent.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public void ABurstOfForgedHandshakesDoesNotKeepAFairNewcomerOut()
    {
        using var room = new UdpRoom(new RoomServerOptions { PendingPerAddress = 4, MaximumPending = 16, HandshakesPerSecondPerAddress = 1000 });
        var handshake = HandshakeRecording.Record(NetworkIdentity.ConnectionKey);
        var forged = Enumerable.Range(0, 64).Select(n => new ForgedPeer(Attacker(n % 8), room.Server.Port)).ToList();
        using var stop = new CancellationTokenSource();
        // Each peer repeats its handshake, so one pushed out or timed out comes straight back.
        var burst = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                foreach (var peer in forged) peer.Send(handshake);
                // A loaded machine still gives the server's and the test's threads their turn.
                Thread.Yield();
            }
        });
        burst.Start();
        try
        {
            // The first refusal in the log shows that the burst is already pressing on the limits;
            // newcomers added sooner might get in before it had any effect.
            room.StepUntil(() => room.Log.Any(line => line.StartsWith("refused address=127.0.0.")), "the burst's addresses to be turned away");
            for (var n = 0; n < 3; n++)
            {
                var newcomer = room.AddClient("fair" + n);
                newcomer.ConnectUsingSettings();
                room.StepUntil(() => newcomer.IsConnected, $"fair newcomer {n} to be welcomed during the burst");
            }
        }
        finally
        {
            // The thread sends through the forged peers, so it must have ended before they are
            // disposed.
            stop.Cancel();
            burst.Join();
            forged.ForEach(f => f.Dispose());
        }
    }

    [Fact]
    public void AWrongKeyHandshakeFollowedByShortDatagramsLeavesNothingToThrowOn()
    {
        using var room = new UdpRoom();
        using var forger = new ForgedPeer(Attacker(0), room.Server.Port);
        forger.Send(HandshakeRecording.Record("another game"));
        // Waiting for the answer makes sure that the server has dealt with the wrong key before
        // the short datagrams follow from the same peer.
        var refusal = forger.Receive(5000);
        Assert.NotNull(refusal);

        // The first byte runs through all 32 values of five bits, each at lengths 1 to 4 with
        // zeros behind it, which makes 128 datagrams.
        for (var property = 0; property < 32; property++)
            for (var length = 1; length <= 4; length++)
            {
                var datagram = new byte[length];
                datagram[0] = (byte)property;
                forger.Send(datagram);
            }
        var fair = room.AddClient("fair");
        room.Gather(fair);

        Assert.DoesNotContain(room.Log, line => line.StartsWith("error"));
        // The one connection is the fair client's, so the forger has left none behind.
        Assert.Equal(1, room.Server.Connections);
    }

    [Fact]
    public void OversizedMessagesGetTheSenderCutOff()
    {
        using var room = new UdpRoom(new RoomServerOptions { MessagesPerSecond = 50 });
        using var sender = new SilentPeer(room.Server.Port);
        room.StepUntil(() => sender.Connected, "the sender connected");
        sender.Send(WireEncoder.Encode(new HelloMessage(NetworkIdentity.ApplicationName, NetworkIdentity.ProtocolVersion, "big"), new byte[256]));

        var oversized = new byte[WireLimits.MessageBytes * 4];
        room.StepUntil(() =>
        {
            // The condition itself does the sending, one oversized message per poll, and stops
            // once a cause has been recorded.
            if (sender.Cause is null) sender.Send(oversized);
            return sender.Cause is not null;
        }, "the sender to be cut off");

        Assert.Equal(DisconnectCause.DisconnectByOperationLimit, sender.Cause);
    }

    [Fact]
    public void TheTransportLibrarysLinesGoToTheLogOfTheServerTheyCameFrom()
    {
        using var first = new UdpRoom();
        using var second = new UdpRoom();
        using var forger = new ForgedPeer(Attacker(0), first.Server.Port);

        forger.Send([0x01]); // a reliable packet too short for its own header
        first.StepUntil(() => first.Log.Any(line => line.StartsWith("transport ")), "the library's line in the first server's log");

        // The second server gets no traffic here, so a transport line in its log could only have
        // strayed from the first. The wait above comes first because this check would pass
        // trivially before the line was written.
        Assert.DoesNotContain(second.Log, line => line.StartsWith("transport "));
    }

    /// <summary>A LiteNetLib client with this game's key that says nothing unless told to, and records why it was let go.</summary>
    private sealed class SilentPeer : IDisposable
    {
        private readonly NetManager _manager;
        private readonly NetPeer _peer;

        // Written on LiteNetLib's thread, read on the test's.
        private volatile bool _connected;
        /// <summary>
        /// -1 means not disconnected yet; from 0 up the value is a DisconnectCause, which Cause
        /// relies on to tell null from a real one.
        /// </summary>
        private volatile int _cause = -1;

        public SilentPeer(int port)
        {
            var listener = new EventBasedNetListener();
            listener.PeerConnectedEvent += _ => _connected = true;
            // Exactly one byte of extra data is taken as the server's cause. Anything else becomes
            // 0, so that the disconnect still shows as a non-null Cause.
            listener.PeerDisconnectedEvent += (_, info) => _cause = info.AdditionalData.AvailableBytes == 1 ? info.AdditionalData.GetByte() : 0;
            // UnsyncedEvents raises the events without a PollEvents call, which is why nothing
            // here has to poll this peer.
            _manager = new NetManager(listener) { UnsyncedEvents = true };
            _manager.Start();
            _peer = _manager.Connect(new IPEndPoint(IPAddress.Loopback, port), NetworkIdentity.ConnectionKey)!;
        }

        public bool Connected => _connected;

        public DisconnectCause? Cause => _cause < 0 ? null : (DisconnectCause)_cause;

        public void Send(ReadOnlySpan<byte> message) => _peer.Send(message, DeliveryMethod.ReliableOrdered);

        public void Dispose() => _manager.Stop();
    }
}
