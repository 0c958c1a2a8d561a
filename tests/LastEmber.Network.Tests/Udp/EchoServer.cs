using System.Net;
using LastEmber.Network.Transport;
using LastEmber.Network.Udp;

namespace LastEmber.Network.Tests.Udp;

/// <summary>A UDP server transport (on 127.0.0.1 unless told) with a listener that sends every message back and records what happened.</summary>
internal sealed class EchoServer : IServerTransportListener, IDisposable
{
    public EchoServer(int disconnectTimeoutMilliseconds = 5000, IPAddress? bind = null) =>
        Transport = new UdpServerTransport(new UdpServerOptions(bind ?? IPAddress.Loopback, 0) { DisconnectTimeoutMilliseconds = disconnectTimeoutMilliseconds }, TestRoom.Application);

    public UdpServerTransport Transport { get; }

    public List<int> Connected { get; } = [];

    public List<(int Connection, DisconnectCause Cause)> Disconnected { get; } = [];

    public int Received { get; private set; }

    public int LargestReceived { get; private set; }

    public void Poll() => Transport.Poll(this);

    public DisconnectCause OnClientConnecting(IPAddress address) => DisconnectCause.None;

    public void OnClientConnected(int connection, IPAddress address) => Connected.Add(connection);

    public void OnClientReceived(int connection, ReadOnlySpan<byte> message)
    {
        Received++;
        LargestReceived = Math.Max(LargestReceived, message.Length);
        // The first byte says how the echo travels back, so one listener serves both kinds of delivery.
        Transport.Send(connection, message, message.Length > 0 && message[0] == 1 ? Delivery.Sequenced : Delivery.ReliableOrdered);
    }

    public void OnClientDisconnected(int connection, DisconnectCause cause) => Disconnected.Add((connection, cause));

    public void Dispose() => Transport.Dispose();
}
