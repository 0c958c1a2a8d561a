using System.Net;
using LastEmber.Bench.Fuzz;
using LastEmber.Network.Protocol;
using LastEmber.Network.Server;
using LiteNetLib;

namespace LastEmber.Network.Tests.Udp;

[Collection(LoopbackFlood.Name)]
public class ServerUnderAttackTests
{
    /// <summary>Addresses of this machine other than the fair clients' 127.0.0.1, so an attacker can be told apart by address.</summary>
    private static IPAddress Attacker(int n) => new([127, 0, 0, (byte)(2 + n)]);

    [Fact]
    public void PeersThatNeverGreetAreDroppedAndAFairNewcomerGetsInOnAFullServer()
    {
        // Time enough for the fair client to greet on a busy machine; the silent peers are dropped after it all the same.
        using var room = new UdpRoom(TestRoom.ServerOptions with { MaximumClients = 1, GreetingSeconds = 3 });
        var silent = Enumerable.Range(0, 2).Select(_ => new SilentPeer(room.Server.Port)).ToList();
        try
        {
            room.StepUntil(() => room.Server.Connections == 2, "both silent peers to be connected");
            var fair = room.AddClient("fair");
            room.Gather(fair);

            room.StepUntil(() => silent.All(s => s.Cause is not null), "the silent peers to be dropped");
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
        using var room = new UdpRoom(TestRoom.ServerOptions with { PendingPerAddress = 4, MaximumPending = 16, HandshakesPerSecondPerAddress = 1000 });
        var handshake = HandshakeRecording.Record(TestRoom.Application.ConnectionKey);
        var forged = Enumerable.Range(0, 64).Select(n => new ForgedPeer(Attacker(n % 8), room.Server.Port)).ToList();
        using var stop = new CancellationTokenSource();
        // Each peer repeats its handshake, so one pushed out or timed out comes straight back: about 2,500 a second, more
        // than enough to keep every pending place taken, and few enough that the server's socket buffer, which the fair
        // newcomers' datagrams share, does not overflow while a busy machine keeps its receiving thread waiting.
        var burst = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                foreach (var peer in forged) peer.Send(handshake);
                stop.Token.WaitHandle.WaitOne(25);
            }
        });
        burst.Start();
        try
        {
            // Full swing: every pending place taken and the burst pushing its own handshakes out. Whether an address is
            // also turned away depends on how fast this machine lets the burst send, so it is not waited for.
            room.StepUntil(() => room.Log.Any(line => line.StartsWith("disconnected ") && line.EndsWith($"cause={DisconnectCause.MaxCcuReached}")), "the burst to fill every pending place");
            for (var n = 0; n < 3; n++)
            {
                var newcomer = room.AddClient("fair" + n);
                newcomer.ConnectUsingSettings();
                room.StepUntil(() => newcomer.IsConnected, $"fair newcomer {n} to be welcomed during the burst");
            }
        }
        finally
        {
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
        var refusal = forger.Receive(5000);
        Assert.NotNull(refusal);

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
        Assert.Equal(1, room.Server.Connections);
    }

    [Fact]
    public void OversizedMessagesGetTheSenderCutOff()
    {
        using var room = new UdpRoom(TestRoom.ServerOptions with { MessagesPerSecond = 50 });
        using var sender = new SilentPeer(room.Server.Port);
        room.StepUntil(() => sender.Connected, "the sender connected");
        sender.Send(WireEncoder.Encode(new HelloMessage(TestRoom.Application.Name, TestRoom.Application.Version, "big"), new byte[256]));

        var oversized = new byte[WireLimits.MessageBytes * 4];
        room.StepUntil(() =>
        {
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

        Assert.DoesNotContain(second.Log, line => line.StartsWith("transport "));
    }

    /// <summary>A LiteNetLib client with this game's key that says nothing unless told to, and records why it was let go.</summary>
    private sealed class SilentPeer : IDisposable
    {
        private readonly NetManager _manager;
        private readonly NetPeer _peer;

        // Written on LiteNetLib's thread, read on the test's.
        private volatile bool _connected;
        private volatile int _cause = -1;

        public SilentPeer(int port)
        {
            var listener = new EventBasedNetListener();
            listener.PeerConnectedEvent += _ => _connected = true;
            listener.PeerDisconnectedEvent += (_, info) => _cause = info.AdditionalData.AvailableBytes == 1 ? info.AdditionalData.GetByte() : 0;
            _manager = new NetManager(listener) { UnsyncedEvents = true };
            _manager.Start();
            _peer = _manager.Connect(new IPEndPoint(IPAddress.Loopback, port), TestRoom.Application.ConnectionKey)!;
        }

        public bool Connected => _connected;

        public DisconnectCause? Cause => _cause < 0 ? null : (DisconnectCause)_cause;

        public void Send(ReadOnlySpan<byte> message) => _peer.Send(message, DeliveryMethod.ReliableOrdered);

        public void Dispose() => _manager.Stop();
    }
}
