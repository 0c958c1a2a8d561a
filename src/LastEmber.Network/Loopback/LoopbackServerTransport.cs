using System.Net;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Loopback;

/// <summary>The server's end of the loopback network.</summary>
internal sealed class LoopbackServerTransport(LoopbackNetwork network) : IServerTransport
{
    private readonly Queue<LoopbackEvent> _incoming = new();
    private readonly Dictionary<int, LoopbackClientTransport> _clients = [];
    private int _lastConnection;
    private bool _stopped;

    public int Open(LoopbackClientTransport client)
    {
        var connection = ++_lastConnection;
        if (_stopped)
        {
            // Nobody answers: the client's attempts run out, as they do against an address where nothing listens.
            client.Enqueue(new LoopbackEvent(LoopbackEventKind.Disconnected, connection, null, 0, DisconnectCause.ExceptionOnConnect, network.Now + network.Conditions.LinkTimeoutSeconds));
            return connection;
        }
        _clients[connection] = client;
        _incoming.Enqueue(new LoopbackEvent(LoopbackEventKind.Connected, connection, null, 0, DisconnectCause.None, network.DeliveryTime));
        return connection;
    }

    /// <summary>A client's message or farewell on its way to the server; lost once the server has stopped.</summary>
    public void Enqueue(in LoopbackEvent incoming)
    {
        if (!_stopped) _incoming.Enqueue(incoming);
        else incoming.Release();
    }

    /// <summary>The server is gone: what was on its way to it is lost, and each client's link times out at <paramref name="giveUpAt"/>.</summary>
    public void Stop(double giveUpAt)
    {
        _stopped = true;
        while (_incoming.TryDequeue(out var lost)) lost.Release();
        foreach (var (connection, client) in _clients)
            client.Enqueue(new LoopbackEvent(LoopbackEventKind.Disconnected, connection, null, 0, DisconnectCause.ClientTimeout, giveUpAt));
        _clients.Clear();
    }

    public void Poll(IServerTransportListener listener)
    {
        while (_incoming.TryPeek(out var next) && next.DeliverAt <= network.Now)
        {
            _incoming.Dequeue();
            // A client the server has already let go may still have had messages in flight: they vanish.
            var open = _clients.TryGetValue(next.Connection, out var client);
            switch (next.Kind)
            {
                case LoopbackEventKind.Connected when open:
                    Admit(listener, next.Connection, client!);
                    break;
                case LoopbackEventKind.Message when open:
                    listener.OnClientReceived(next.Connection, next.Bytes);
                    break;
                case LoopbackEventKind.Disconnected:
                    _clients.Remove(next.Connection);
                    listener.OnClientDisconnected(next.Connection, next.Cause);
                    break;
            }
            next.Release();
        }
    }

    public void Send(int connection, ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (!_clients.TryGetValue(connection, out var client) || network.Loses(delivery)) return;
        client.Enqueue(LoopbackEvent.Message(connection, message, network.DeliveryTime));
    }

    public void Disconnect(int connection, DisconnectCause cause)
    {
        if (!_clients.Remove(connection, out var client)) return;
        client.Enqueue(new LoopbackEvent(LoopbackEventKind.Disconnected, connection, null, 0, cause, network.DeliveryTime));
        _incoming.Enqueue(new LoopbackEvent(LoopbackEventKind.Disconnected, connection, null, 0, cause, network.Now));
    }

    public void Dispose() => _clients.Clear();

    private void Admit(IServerTransportListener listener, int connection, LoopbackClientTransport client)
    {
        var refusal = listener.OnClientConnecting(IPAddress.Loopback);
        if (refusal != DisconnectCause.None)
        {
            _clients.Remove(connection);
            client.Enqueue(new LoopbackEvent(LoopbackEventKind.Disconnected, connection, null, 0, refusal, network.DeliveryTime));
            return;
        }
        listener.OnClientConnected(connection, IPAddress.Loopback);
        client.Accept();
    }
}
