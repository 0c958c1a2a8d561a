using System.Net;

namespace LastEmber.Network.Server;

/// <summary>
/// Keeps the server's slots for real players: a handshake is admitted only while its address and the whole server hold
/// few connections that have not greeted yet and its address holds fewer connections than it may, a connection that
/// does not greet in time is dropped, and one that floods or falls silent is ended. An address here is its block
/// (<see cref="AddressBlock"/>): an IPv6 host that picks a fresh address of its /64 for each handshake is still one.
/// </summary>
internal sealed class ConnectionGuard(RoomServerOptions options)
{
    // Connections that have not greeted, oldest first; bounded by the options, so the scans below stay short.
    private readonly List<ServerConnection> _pending = [];
    private readonly Dictionary<IPAddress, int> _pendingByAddress = [];
    private readonly Dictionary<IPAddress, int> _connectedByAddress = [];
    private readonly List<(ServerConnection Connection, DisconnectCause Cause)> _expired = [];

    // Handshakes admitted per address in the current second; emptied every second, so it holds no more than a second's
    // worth. Emptying keeps the room a burst from many addresses made, so a table grown past this is shrunk back.
    private const int UsualAddresses = 256;
    private readonly Dictionary<IPAddress, int> _handshakes = [];
    private double _handshakeSecond = double.NegativeInfinity;

    /// <summary>Connections that have not greeted yet.</summary>
    public int Pending => _pending.Count;

    /// <summary>The room the per-address handshake counts take, counted in addresses.</summary>
    public int HandshakeTableCapacity => _handshakes.Capacity;

    /// <summary>
    /// Whether a handshake from that address may become a connection. When every pending place is taken it still may,
    /// and <paramref name="evicted"/> names the connection to make room: the oldest of the address holding the most (the oldest of all on a tie),
    /// so a burst from a few addresses pushes out its own handshakes rather than a fair newcomer's. An address that
    /// keeps handshaking (each pushed-out one straight back) is turned away for the rest of the second.
    /// </summary>
    public bool Admits(IPAddress address, double now, out ServerConnection? evicted)
    {
        address = AddressBlock.Of(address);
        evicted = null;
        if (now - _handshakeSecond >= 1)
        {
            _handshakeSecond = now;
            var held = _handshakes.Count;
            _handshakes.Clear();
            if (held > UsualAddresses) _handshakes.TrimExcess(UsualAddresses);
        }
        var handshakes = _handshakes.GetValueOrDefault(address);
        if (handshakes >= options.HandshakesPerSecondPerAddress || _pendingByAddress.GetValueOrDefault(address) >= options.PendingPerAddress
            || _connectedByAddress.GetValueOrDefault(address) >= options.ClientsPerAddress) return false;
        _handshakes[address] = handshakes + 1;
        if (_pending.Count >= options.MaximumPending) evicted = OldestOfTheMostCrowded();
        return true;
    }

    public void Connected(ServerConnection connection)
    {
        _pending.Add(connection);
        _pendingByAddress[connection.Block] = _pendingByAddress.GetValueOrDefault(connection.Block) + 1;
        _connectedByAddress[connection.Block] = _connectedByAddress.GetValueOrDefault(connection.Block) + 1;
    }

    /// <summary>The connection is gone: it holds no place of its address, nor a pending place.</summary>
    public void Gone(ServerConnection connection)
    {
        Settled(connection);
        Decrement(_connectedByAddress, connection.Block);
    }

    /// <summary>The connection greeted, or is gone: it no longer holds a pending place.</summary>
    public void Settled(ServerConnection connection)
    {
        if (_pending.Remove(connection)) Decrement(_pendingByAddress, connection.Block);
    }

    private static void Decrement(Dictionary<IPAddress, int> counts, IPAddress address)
    {
        var left = counts[address] - 1;
        if (left == 0) counts.Remove(address);
        else counts[address] = left;
    }

    /// <summary>Counts a message against its sender's current second.</summary>
    /// <returns>False once the sender has sent more than its share.</returns>
    public bool Counts(ServerConnection sender, double now)
    {
        sender.LastHeard = now;
        if (now - sender.WindowStart >= 1)
        {
            sender.WindowStart = now;
            sender.WindowCount = 0;
        }
        return ++sender.WindowCount <= options.MessagesPerSecond;
    }

    /// <summary>The connections to end now, with the cause each is told: silent too long, never greeted in time, or sent on long ago.</summary>
    public IReadOnlyList<(ServerConnection Connection, DisconnectCause Cause)> Expired(Dictionary<int, ServerConnection>.ValueCollection connections, double now)
    {
        _expired.Clear();
        foreach (var connection in connections)
        {
            if (now - connection.LastHeard > options.TimeoutSeconds) _expired.Add((connection, DisconnectCause.ServerTimeout));
            else if (!connection.Accepted && now - connection.ConnectedAt > options.GreetingSeconds) _expired.Add((connection, DisconnectCause.ServerTimeout));
            // A client sent on leaves within a round trip; one still here a silence limit later only holds a place.
            else if (connection.RedirectedAt is { } sentOn && now - sentOn > options.TimeoutSeconds) _expired.Add((connection, DisconnectCause.DisconnectByServerLogic));
        }
        return _expired;
    }

    private ServerConnection OldestOfTheMostCrowded()
    {
        var most = 0;
        foreach (var count in _pendingByAddress.Values) most = Math.Max(most, count);
        foreach (var connection in _pending)
            if (_pendingByAddress[connection.Block] == most) return connection;
        return _pending[0];
    }
}
