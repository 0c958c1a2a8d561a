using LastEmber.Network;
using LastEmber.Network.Transport;

namespace LastEmber.Bench.Match;

/// <summary>A client link that counts the bytes its client sends and passes everything else straight through.</summary>
internal sealed class CountingTransport(IClientTransport inner) : IClientTransport
{
    /// <summary>Bytes handed to the link since it opened.</summary>
    public long SentBytes { get; private set; }

    public int RoundTripMilliseconds => inner.RoundTripMilliseconds;

    public void Connect() => inner.Connect();

    public void Send(ReadOnlySpan<byte> message, Delivery delivery)
    {
        SentBytes += message.Length;
        inner.Send(message, delivery);
    }

    public void Poll(IClientTransportListener listener) => inner.Poll(listener);

    public void Disconnect() => inner.Disconnect();

    public void Dispose() => inner.Dispose();
}
