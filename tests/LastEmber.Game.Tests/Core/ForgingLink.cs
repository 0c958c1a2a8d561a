using LastEmber.Network;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Game.Tests.Core;

/// <summary>A guest's real link to the server that also sends calls its game never would.</summary>
public sealed class ForgingLink(IClientTransport link) : IClientTransport
{
    private readonly byte[] _buffer = new byte[WireLimits.MessageBytes];

    public int RoundTripMilliseconds => link.RoundTripMilliseconds;

    internal void Forge(CallMessage call) => Forge(call, Delivery.ReliableOrdered);

    /// <summary>Sends any message of the wire as the guest's game never would, on the delivery its kind travels by.</summary>
    internal void Forge<T>(T message, Delivery delivery) where T : struct, IWireMessage => link.Send(WireEncoder.Encode(message, _buffer), delivery);

    public void Connect() => link.Connect();

    public void Send(ReadOnlySpan<byte> message, Delivery delivery) => link.Send(message, delivery);

    public void Poll(IClientTransportListener listener) => link.Poll(listener);

    public void Disconnect() => link.Disconnect();

    public void Dispose() => link.Dispose();
}
