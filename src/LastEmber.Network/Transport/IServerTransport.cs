namespace LastEmber.Network.Transport;

/// <summary>The server's side of the links to every client. Polled on the server's thread.</summary>
public interface IServerTransport : IDisposable
{
    /// <summary>Delivers every event that arrived since the last poll, in arrival order.</summary>
    void Poll(IServerTransportListener listener);

    /// <summary>Sends one message to a connection. The span is copied before the call returns; unknown connections are ignored.</summary>
    void Send(int connection, ReadOnlySpan<byte> message, Delivery delivery);

    /// <summary>Closes a connection and tells its client why.</summary>
    void Disconnect(int connection, DisconnectCause cause);
}

/// <summary>What a server transport reports when polled. Connection numbers are never reused while the server runs.</summary>
public interface IServerTransportListener
{
    void OnClientConnected(int connection);

    /// <summary>One whole message from a client; the span is valid only during the call and may hold anything.</summary>
    void OnClientReceived(int connection, ReadOnlySpan<byte> message);

    /// <summary>The client is gone: it left, timed out or was disconnected by the server.</summary>
    void OnClientDisconnected(int connection, DisconnectCause cause);
}
