using System.Net;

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
    /// <summary>A client of this game asks to connect from that address.</summary>
    /// <returns>None to let it in, and <see cref="OnClientConnected"/> follows at once; any other cause turns it away with that cause, keeping nothing of it.</returns>
    DisconnectCause OnClientConnecting(IPAddress address);

    void OnClientConnected(int connection, IPAddress address);

    /// <summary>One whole message from a client, of any size; the span is valid only during the call and may hold anything.</summary>
    void OnClientReceived(int connection, ReadOnlySpan<byte> message);

    /// <summary>The client is gone: it left, timed out or was disconnected by the server.</summary>
    void OnClientDisconnected(int connection, DisconnectCause cause);
}
