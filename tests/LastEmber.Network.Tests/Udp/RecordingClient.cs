/*
 * Wraps a UDP client transport and keeps its callbacks as state, which changes while the test
 * calls Poll.
 */
using LastEmber.Network.Transport;
using LastEmber.Network.Udp;

namespace LastEmber.Network.Tests.Udp;

/// <summary>A UDP client transport and a listener that records what it reported.</summary>
internal sealed class RecordingClient : IClientTransportListener, IDisposable
{
    public RecordingClient(string host, int port, int disconnectTimeoutMilliseconds = 5000) =>
        Transport = new UdpClientTransport(host, port, TestRoom.Application, disconnectTimeoutMilliseconds);

    public UdpClientTransport Transport { get; }

    public bool Connected { get; private set; }

    public DisconnectCause? Disconnected { get; private set; }

    public List<byte[]> Received { get; } = [];

    public void Poll() => Transport.Poll(this);

    public void OnTransportConnected() => Connected = true;

    /// <summary>
    /// The span may point into a buffer the transport uses again, so the bytes are copied to
    /// outlive the callback.
    /// </summary>
    public void OnTransportReceived(ReadOnlySpan<byte> message) => Received.Add(message.ToArray());

    public void OnTransportDisconnected(DisconnectCause cause)
    {
        // A link may report its end once; a second report fails the test.
        Assert.Null(Disconnected);
        Disconnected = cause;
    }

    public void Dispose() => Transport.Dispose();
}
