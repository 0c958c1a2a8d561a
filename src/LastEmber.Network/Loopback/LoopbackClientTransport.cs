/*
 * Carries a client's traffic to and from an in-process server on the network's virtual clock.
 * Connect registers with the server and gets a connection number; Send and Disconnect then queue
 * stamped events there. What the server sends back waits in this object's own queue until Poll
 * finds it due and calls the listener. Once closed, the link stays closed and returns arriving
 * buffers to the pool.
 */
using LastEmber.Network.Transport;

namespace LastEmber.Network.Loopback;

/// <summary>A client's end of the loopback network.</summary>
internal sealed class LoopbackClientTransport(LoopbackNetwork network, LoopbackServerTransport server) : IClientTransport
{
    private readonly Queue<LoopbackEvent> _incoming = new();
    /// <summary>
    /// Zero until Connect; the server numbers connections from 1.
    /// </summary>
    private int _connection;
    private bool _closed;

    /// <summary>
    /// Twice the one-way delay in milliseconds: 0.05 seconds gives 100.
    /// </summary>
    public int RoundTripMilliseconds => (int)Math.Round(network.Conditions.DelaySeconds * 2000);

    public void Connect()
    {
        if (_connection == 0 && !_closed) _connection = server.Open(this);
    }

    /// <summary>The server has taken the connection: the client hears of it after the delay.</summary>
    public void Accept() => Enqueue(new LoopbackEvent(LoopbackEventKind.Connected, _connection, null, 0, DisconnectCause.None, network.DeliveryTime));

    public void Enqueue(in LoopbackEvent incoming)
    {
        if (_closed) incoming.Release();
        else _incoming.Enqueue(incoming);
    }

    public void Send(ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (_connection == 0 || _closed || network.Loses(delivery)) return;
        server.Enqueue(LoopbackEvent.Message(_connection, message, network.DeliveryTime));
    }

    public void Poll(IClientTransportListener listener)
    {
        // Only the head is examined, so events keep their queued order and an undue one holds back
        // those behind it.
        while (!_closed && _incoming.TryPeek(out var next) && next.DeliverAt <= network.Now)
        {
            // Taken off before the callback, so a listener that calls Disconnect cannot cause this
            // buffer to be released twice.
            _incoming.Dequeue();
            switch (next.Kind)
            {
                case LoopbackEventKind.Connected:
                    listener.OnTransportConnected();
                    break;
                case LoopbackEventKind.Message:
                    listener.OnTransportReceived(next.Bytes);
                    break;
                case LoopbackEventKind.Disconnected:
                    // Set before the callback, so a Disconnect from inside it sends no farewell.
                    _closed = true;
                    listener.OnTransportDisconnected(next.Cause);
                    break;
            }
            next.Release();
        }
    }

    public void Disconnect()
    {
        if (_closed) return;
        _closed = true;
        while (_incoming.TryDequeue(out var dropped)) dropped.Release();
        if (_connection != 0)
            server.Enqueue(new LoopbackEvent(LoopbackEventKind.Disconnected, _connection, null, 0, DisconnectCause.DisconnectByClientLogic, network.DeliveryTime));
    }

    public void Dispose() => Disconnect();
}
