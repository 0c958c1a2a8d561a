using LastEmber.Network;
using LastEmber.Network.Loopback;
using LastEmber.Network.Transport;

namespace LastEmber.Game.Tests.Menus;

/// <summary>
/// A client's loopback links with a pair of scissors: it records the regions asked for and can cut the current link
/// with a cause, which the client hears on its next poll, as it would a time-out or a server gone.
/// </summary>
public sealed class CuttableLinks(LoopbackNetwork network)
{
    private Link? _current;

    public List<string> Regions { get; } = [];

    /// <summary>Fits <see cref="ClientTransportFactory"/>.</summary>
    public IClientTransport Connect(string region)
    {
        Regions.Add(region);
        return _current = new Link(network.Connect(region));
    }

    /// <summary>The link breaks with <paramref name="cause"/>; the server is not told, as with a pulled cable.</summary>
    public void Cut(DisconnectCause cause) => _current?.Cut(cause);

    private sealed class Link(IClientTransport inner) : IClientTransport
    {
        private DisconnectCause? _cut;

        public int RoundTripMilliseconds => inner.RoundTripMilliseconds;

        public void Cut(DisconnectCause cause) => _cut = cause;

        public void Connect() => inner.Connect();

        public void Send(ReadOnlySpan<byte> message, Delivery delivery)
        {
            if (_cut is null) inner.Send(message, delivery);
        }

        public void Poll(IClientTransportListener listener)
        {
            if (_cut is { } cause) listener.OnTransportDisconnected(cause);
            else inner.Poll(listener);
        }

        public void Disconnect() => inner.Disconnect();

        public void Dispose() => inner.Dispose();
    }
}
