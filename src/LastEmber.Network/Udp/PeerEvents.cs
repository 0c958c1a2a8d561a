using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace LastEmber.Network.Udp;

/// <summary>LiteNetLib's callbacks passed on to the four a transport cares about, kept off the transports' public surface.</summary>
internal sealed class PeerEvents(
    Action<NetPeer> connected,
    Action<NetPeer, DisconnectInfo> disconnected,
    PeerEvents.MessageHandler received,
    Action<ConnectionRequest> connectionRequested) : INetEventListener
{
    /// <summary>One whole message from a peer; the span is valid only during the call.</summary>
    public delegate void MessageHandler(NetPeer peer, ReadOnlySpan<byte> message);

    public void OnPeerConnected(NetPeer peer) => connected(peer);

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) => disconnected(peer, disconnectInfo);

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
        received(peer, reader.GetRemainingBytesSpan());

    public void OnConnectionRequest(ConnectionRequest request) => connectionRequested(request);

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    public void OnMessageDelivered(NetPeer peer, object userData) { }

    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }

    public void OnNtpResponse(NtpPacket packet) { }
}
