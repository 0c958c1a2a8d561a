using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Tests;

/// <summary>A client that speaks the protocol by hand, to send what a fair client never would.</summary>
internal sealed class RawClient : IClientTransportListener
{
    private readonly IClientTransport _transport;
    private readonly byte[] _buffer = new byte[WireLimits.MessageBytes];

    private readonly bool _greets;

    /// <param name="greets">Whether it presents itself as this game as soon as it is connected.</param>
    public RawClient(TestRoom room, bool greets = true)
    {
        _greets = greets;
        _transport = room.Network.Connect("eu");
        _transport.Connect();
    }

    public bool Connected { get; private set; }

    public List<MessageType> Received { get; } = [];
    public DisconnectCause? Cause { get; private set; }

    public void Send<T>(in T message) where T : struct, IWireMessage => Send(WireEncoder.Encode(message, _buffer));

    public void Send(ReadOnlySpan<byte> bytes) => _transport.Send(bytes, Delivery.ReliableOrdered);

    public void Poll() => _transport.Poll(this);

    public void Disconnect() => _transport.Disconnect();

    /// <summary>Steps the room, hearing the server each frame, until the condition holds.</summary>
    public void StepUntil(TestRoom room, Func<bool> condition, string awaited) => room.StepUntil(() =>
    {
        Poll();
        return condition();
    }, awaited);

    void IClientTransportListener.OnTransportConnected()
    {
        Connected = true;
        if (_greets) Send(new HelloMessage(TestRoom.Application.Name, TestRoom.Application.Version, "raw"));
    }

    /// <summary>The last message received, whole.</summary>
    public byte[] Last { get; private set; } = [];

    void IClientTransportListener.OnTransportReceived(ReadOnlySpan<byte> message)
    {
        Received.Add((MessageType)message[0]);
        Last = message.ToArray();
    }

    void IClientTransportListener.OnTransportDisconnected(DisconnectCause cause) => Cause = cause;
}
