namespace LastEmber.Network.Transport;

/// <summary>How a datagram travels.</summary>
public enum Delivery : byte
{
    /// <summary>Arrives once, in order with every other reliable message of the same client (calls, creations, room operations).</summary>
    ReliableOrdered,

    /// <summary>May be lost; an older one never arrives after a newer one (state streams, positions).</summary>
    Sequenced,
}
