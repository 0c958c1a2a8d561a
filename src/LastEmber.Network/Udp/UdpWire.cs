using LastEmber.Network.Transport;
using LiteNetLib;

namespace LastEmber.Network.Udp;

/// <summary>What both ends of a UDP link agree on besides <see cref="ApplicationIdentity"/>: size bounds and how a disconnection cause travels.</summary>
internal static class UdpWire
{
    /// <summary>The largest message either end hands on; the protocol's own bound is far lower, this one bounds memory.</summary>
    public const int MaxMessageBytes = 32 * 1024;

    /// <summary>Bounds the memory a peer can make the other end hold for one half-assembled message.</summary>
    public const ushort MaxFragments = 64;

    public const int DefaultDisconnectTimeoutMilliseconds = 5000;

    public const int ConnectAttemptMilliseconds = 500;

    /// <remarks>
    /// Both ends use LiteNetLib's <see cref="NetManager"/>: its lighter LiteNetManager sends "Sequenced" as reliable
    /// sequenced, acknowledging every state stream and resending the last one, which costs a datagram a stream.
    /// </remarks>
    public static DeliveryMethod Method(Delivery delivery) =>
        delivery == Delivery.Sequenced ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered;

    /// <summary>The cause a server sent with a disconnection or a refusal, when it sent a valid one.</summary>
    public static DisconnectCause? SentCause(ReadOnlySpan<byte> data)
    {
        if (data.Length != 1 || !Enum.IsDefined((DisconnectCause)data[0]) || data[0] == (byte)DisconnectCause.None) return null;
        return (DisconnectCause)data[0];
    }

    /// <summary>Why a client's link ended, as the player is told.</summary>
    public static DisconnectCause ClientCause(DisconnectReason reason, ReadOnlySpan<byte> data, bool wasConnected) => reason switch
    {
        DisconnectReason.RemoteConnectionClose => SentCause(data) ?? DisconnectCause.DisconnectByServerLogic,
        // A server that turns a handshake away says why in its one refusal datagram.
        DisconnectReason.ConnectionRejected => SentCause(data) ?? DisconnectCause.ExceptionOnConnect,
        DisconnectReason.Timeout => wasConnected ? DisconnectCause.ClientTimeout : DisconnectCause.ExceptionOnConnect,
        DisconnectReason.UnknownHost => DisconnectCause.DnsExceptionOnConnect,
        DisconnectReason.DisconnectPeerCalled => DisconnectCause.DisconnectByClientLogic,
        // The server no longer knows this client (it restarted) or some other end we cannot explain.
        _ when wasConnected => reason is DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable
            ? DisconnectCause.Exception
            : DisconnectCause.DisconnectByServerReasonUnknown,
        _ => DisconnectCause.ExceptionOnConnect,
    };

    /// <summary>Why a client's link ended, as the server sees it; <paramref name="closingCause"/> is what the server itself gave.</summary>
    public static DisconnectCause ServerCause(DisconnectReason reason, DisconnectCause closingCause) => reason switch
    {
        DisconnectReason.DisconnectPeerCalled => closingCause,
        DisconnectReason.RemoteConnectionClose => DisconnectCause.DisconnectByClientLogic,
        DisconnectReason.Timeout => DisconnectCause.ServerTimeout,
        _ => DisconnectCause.Exception,
    };
}
