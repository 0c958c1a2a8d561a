using System.Diagnostics;
using System.Net;
using LastEmber.Network;
using LastEmber.Server;

namespace LastEmber.Bench.Fuzz;

/// <summary>
/// Raw datagrams at the server from many sockets on many addresses: random bytes, mutated and truncated handshakes,
/// forged handshakes with the right key, wrong-key handshakes followed by short datagrams, transport-framed junk and
/// oversized datagrams, spread evenly over the run.
/// </summary>
public sealed class DatagramFlood(int port, int seed)
{
    private const int Addresses = 100;
    private const int SocketsPerAddress = 4;

    // Forged handshakes with the right key at about the rate that once kept newcomers out.
    private const int ForgedHandshakesPerSecond = 1000;

    private readonly byte[] _handshake = HandshakeRecording.Record(ServerCommandLine.ShippedApplication.ConnectionKey);
    private readonly byte[] _wrongKey = HandshakeRecording.Record("another game");
    private readonly Random _random = new(seed);

    public long Sent { get; private set; }

    public void Run(long datagrams, TimeSpan length, CancellationToken stop)
    {
        var peers = new List<ForgedPeer>();
        for (var a = 0; a < Addresses; a++)
            for (var s = 0; s < SocketsPerAddress; s++) peers.Add(new ForgedPeer(new IPAddress([127, 0, 1, (byte)(a + 1)]), port));
        var buffer = new byte[65_000];
        var clock = Stopwatch.StartNew();
        long forged = 0;
        try
        {
            while (Sent < datagrams && !stop.IsCancellationRequested)
            {
                // Keep to the schedule: so many datagrams by now, no faster.
                var due = (long)(datagrams * Math.Min(1, clock.Elapsed / length));
                if (Sent >= due)
                {
                    Thread.Sleep(1);
                    continue;
                }
                var peer = peers[_random.Next(peers.Count)];
                if (forged < clock.Elapsed.TotalSeconds * ForgedHandshakesPerSecond)
                {
                    peer.Send(_handshake);
                    forged++;
                }
                else peer.Send(Next(buffer, peer));
                Sent++;
            }
        }
        finally
        {
            peers.ForEach(p => p.Dispose());
        }
    }

    private ReadOnlySpan<byte> Next(byte[] buffer, ForgedPeer peer)
    {
        switch (_random.Next(10))
        {
            case 0:
            case 1:
            case 2:
                return RandomBytes(buffer, _random.Next(0, 1500));
            case 3:
            case 4:
                return Mutated(buffer, _handshake);
            case 5:
                // A wrong key first, so that whatever the server keeps of it meets the short datagrams after.
                peer.Send(_wrongKey);
                Sent++;
                return RandomBytes(buffer, _random.Next(1, 5));
            case 6:
            case 7:
            case 8:
                var framed = RandomBytes(buffer, _random.Next(1, 64));
                buffer[0] = (byte)_random.Next(0, 24);
                return framed;
            default:
                return RandomBytes(buffer, _random.Next(1500, buffer.Length));
        }
    }

    private Span<byte> RandomBytes(byte[] buffer, int length)
    {
        var span = buffer.AsSpan(0, length);
        _random.NextBytes(span);
        return span;
    }

    private Span<byte> Mutated(byte[] buffer, byte[] original)
    {
        var length = _random.Next(2) == 0 ? original.Length : _random.Next(1, original.Length);
        var span = buffer.AsSpan(0, length);
        original.AsSpan(0, length).CopyTo(span);
        for (var flips = _random.Next(1, 9); flips > 0; flips--) span[_random.Next(length)] ^= (byte)(1 << _random.Next(8));
        return span;
    }
}
