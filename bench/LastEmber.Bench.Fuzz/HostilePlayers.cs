/*
 * Drives a fixed set of misbehaving clients against the room server on loopback until a payload
 * count is reached or the token is cancelled. Run encodes a few well-formed messages once, then
 * goes round the players: a ready one gets a burst of damaged or intact copies, one that was cut
 * off connects again, and one still connecting is passed over. Sending and the choice of payloads
 * stay on the thread that calls Run, while each player's connection events arrive on the network
 * library's threads and reach it only through two volatile flags.
 */
using System.Net;
using System.Numerics;
using LastEmber.Network;
using LastEmber.Network.Protocol;
using LiteNetLib;
using LastEmber.Server;

namespace LastEmber.Bench.Fuzz;

/// <summary>
/// Clients that connect with the right key and greet, then send the room protocol's payloads as no fair client would:
/// random, truncated, mutated and oversized messages, far past the rate limit, and connect again each time they are
/// cut off. Each plays from an address of its own, in a room of its own.
/// </summary>
public sealed class HostilePlayers(int port, int seed)
{
    private const int Players = 8;
    private const int BurstPerVisit = 40;

    private readonly Random _random = new(seed);
    /// <summary>
    /// Scratch space for Encode alone, which copies each result out, so the next message may
    /// overwrite it.
    /// </summary>
    private readonly byte[] _buffer = new byte[WireLimits.MessageBytes];
    private readonly List<byte[]> _samples = [];

    public long Sent { get; private set; }

    /// <summary>
    /// Counts attempts to connect again, whether or not they succeed; the first connections are not
    /// in it.
    /// </summary>
    public long Reconnects { get; private set; }

    public void Run(long payloads, CancellationToken stop)
    {
        _samples.AddRange([
            Encode(new CallMessage(3, 1001, "Hit", [1, 2f, true, "x"])),
            Encode(new CreateMessage(0, 1005, "Beacon", Vector3.One)),
            Encode(new StreamHeader(2001, true, new Vector3(9, 9, 0))),
            Encode(new RemoveMessage(0, 1001)),
            Encode(new SceneMessage("Forest", 1)),
            Encode(new NameMessage(MessageType.SetNick, "\u202e\u001b[31mevil")),
            Encode(new CreateRoomMessage("camp", 4, true, true, true)),
        ]);
        var players = Enumerable.Range(0, Players).Select(n => new Player(port, new IPAddress([127, 0, 2, (byte)(n + 1)]), n)).ToList();
        try
        {
            // The limit is checked once a round, so Sent can pass it by up to 319: 8 players times
            // 40 payloads, less one.
            while (Sent < payloads && !stop.IsCancellationRequested)
            {
                foreach (var player in players)
                {
                    if (player.Ready) Burst(player);
                    else if (player.Gone)
                    {
                        player.Reconnect();
                        Reconnects++;
                    }
                }
                Thread.Sleep(1);
            }
        }
        finally
        {
            players.ForEach(p => p.Dispose());
        }
    }

    private void Burst(Player player)
    {
        // Ready is read again before each payload, so a burst ends early when the server cuts the
        // player off midway.
        for (var i = 0; i < BurstPerVisit && player.Ready; i++)
        {
            var sample = _samples[_random.Next(_samples.Count)];
            switch (_random.Next(5))
            {
                case 0:
                    player.Send(Random(_random.Next(1, 200)), DeliveryMethod.Unreliable);
                    break;
                case 1:
                    // The upper bound is exclusive, so at least the last byte is missing: a
                    // 20-byte sample goes out as 1 to 19 bytes.
                    player.Send(sample.AsSpan(0, _random.Next(1, sample.Length)), DeliveryMethod.Unreliable);
                    break;
                case 2:
                    var mutated = sample.ToArray();
                    // Flips one to four single bits in a copy, leaving the shared sample intact
                    // for later picks. Two flips may hit the same bit and cancel out.
                    for (var flips = _random.Next(1, 5); flips > 0; flips--) mutated[_random.Next(mutated.Length)] ^= (byte)(1 << _random.Next(8));
                    player.Send(mutated, DeliveryMethod.Unreliable);
                    break;
                case 3:
                    player.Send(sample, DeliveryMethod.ReliableOrdered);
                    break;
                default:
                    // At least one byte over the message limit. Reliable delivery lets the library
                    // split it into fragments, where an unreliable send of such a size would
                    // throw.
                    player.Send(new byte[_random.Next(WireLimits.MessageBytes + 1, 60_000)], DeliveryMethod.ReliableOrdered);
                    break;
            }
            // Counts a payload even when Send swallowed the library's refusal of its size.
            Sent++;
        }
    }

    private byte[] Random(int length)
    {
        var bytes = new byte[length];
        _random.NextBytes(bytes);
        return bytes;
    }

    private byte[] Encode<T>(in T message) where T : struct, IWireMessage => WireEncoder.Encode(message, _buffer).ToArray();

    /// <summary>One hostile connection, greeted and in a room of its own once the server has welcomed it.</summary>
    private sealed class Player : IDisposable
    {
        private readonly int _port;
        private readonly IPAddress _address;
        private readonly string _room;
        private NetManager? _manager;
        private NetPeer? _peer;
        /// <summary>
        /// Set from the library's threads and read by the thread in Run, hence volatile.
        /// </summary>
        private volatile bool _ready;
        private volatile bool _gone;

        public Player(int port, IPAddress address, int number)
        {
            _port = port;
            _address = address;
            _room = "den" + number;
            Reconnect();
        }

        public bool Ready => _ready && !_gone;

        public bool Gone => _gone;

        public void Send(ReadOnlySpan<byte> payload, DeliveryMethod method)
        {
            try
            {
                _peer?.Send(payload, method);
            }
            catch (TooBigPacketException)
            {
                // An oversized unreliable payload the library will not even send; the next one goes.
            }
        }

        public void Reconnect()
        {
            // The old link stops before the flags are cleared, because its disconnect handler
            // writes the same _gone field and could otherwise mark the new connection as lost.
            _manager?.Stop();
            _ready = false;
            _gone = false;
            var listener = new EventBasedNetListener();
            listener.PeerConnectedEvent += peer =>
            {
                var buffer = new byte[WireLimits.MessageBytes];
                peer.Send(WireEncoder.Encode(new HelloMessage(ServerCommandLine.ShippedApplicationName, ServerCommandLine.ShippedApplicationVersion, "\u202eintruder"), buffer), DeliveryMethod.ReliableOrdered);
                peer.Send(WireEncoder.Encode(new CreateRoomMessage(_room, 4, true, true, true), buffer), DeliveryMethod.ReliableOrdered);
                _ready = true;
            };
            listener.PeerDisconnectedEvent += (_, _) => _gone = true;
            // Nothing here polls for events, so without UnsyncedEvents neither handler would run
            // and the player would never become ready.
            _manager = new NetManager(listener) { UnsyncedEvents = true, DisconnectTimeout = 2000 };
            _manager.Start(_address, IPAddress.IPv6Any, 0);
            _peer = _manager.Connect(new IPEndPoint(IPAddress.Loopback, _port), ServerCommandLine.ShippedApplication.ConnectionKey);
            // No peer means no disconnect event will follow, so the flag is set by hand to have
            // the next round try again.
            if (_peer is null) _gone = true;
        }

        public void Dispose() => _manager?.Stop();
    }
}
