namespace LastEmber.Network.Transport;

/// <summary>A client's link to one room server. Polled on the World's thread; never raises events by itself.</summary>
public interface IClientTransport : IDisposable
{
    /// <summary>Starts connecting; <see cref="IClientTransportListener.OnTransportConnected"/> follows on a later poll.</summary>
    void Connect();

    /// <summary>Sends one message to the server. The span is copied before the call returns.</summary>
    void Send(ReadOnlySpan<byte> message, Delivery delivery);

    /// <summary>Delivers every event that arrived since the last poll, in arrival order.</summary>
    void Poll(IClientTransportListener listener);

    /// <summary>Closes the link; no event follows for it.</summary>
    void Disconnect();

    /// <summary>The last measured round trip in milliseconds, or 0 before one is known.</summary>
    int RoundTripMilliseconds { get; }
}

/// <summary>What a client transport reports when polled.</summary>
public interface IClientTransportListener
{
    void OnTransportConnected();

    /// <summary>One whole message from the server; the span is valid only during the call.</summary>
    void OnTransportReceived(ReadOnlySpan<byte> message);

    /// <summary>The link is gone, with the cause as the transport saw it (a server-sent cause when it gave one).</summary>
    void OnTransportDisconnected(DisconnectCause cause);
}
