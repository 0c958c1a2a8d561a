using LastEmber.Network.Transport;

namespace LastEmber.Bench.Relay.Traffic;

/// <summary>A client link that shows every message its client sends to a tally and passes everything straight through.</summary>
internal sealed class TallyingTransport(IClientTransport inner, TrafficTally tally) : IClientTransport
{
    public int RoundTripMilliseconds => inner.RoundTripMilliseconds;

    public void Connect() => inner.Connect();

    public void Send(ReadOnlySpan<byte> message, Delivery delivery)
    {
        tally.Count(message, delivery);
        inner.Send(message, delivery);
    }

    public void Poll(IClientTransportListener listener) => inner.Poll(listener);

    public void Disconnect() => inner.Disconnect();

    public void Dispose() => inner.Dispose();
}
