namespace LastEmber.Bench.Relay;

/// <summary>What relays the bench's rooms: our dedicated server, or the bare LiteNetLib relay as the yardstick.</summary>
internal enum RelayKind
{
    /// <summary>The dedicated room server as it ships.</summary>
    Ours,

    /// <summary>LiteNetLib relaying each message on its receive thread, waking its send thread at once.</summary>
    Bare,

    /// <summary>LiteNetLib in manual mode, reading, relaying and sending from one loop.</summary>
    BareOneThread,
}
