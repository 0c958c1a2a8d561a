using System.Net.Sockets;

namespace LastEmber.Bench.Relay;

/// <summary>
/// One pass over a thread's simulated clients: a client reads only when its socket has a datagram waiting, learnt for
/// all of them in one system call, so that a thousand quiet clients cost the pass one call instead of two each.
/// Otherwise the bench's own pass, not the relay, sets the latency past a few hundred rooms.
/// </summary>
internal sealed class ClientPass
{
    private readonly SimulatedClient[] _clients;
    private readonly Dictionary<Socket, SimulatedClient> _bySocket = [];
    private readonly List<Socket> _readable;

    /// <param name="clients">Connected already: their sockets exist.</param>
    public ClientPass(SimulatedClient[] clients)
    {
        _clients = clients;
        foreach (var client in clients)
            if (client.Socket is { } socket) _bySocket[socket] = client;
        _readable = new List<Socket>(_bySocket.Count);
    }

    /// <summary>Hands every client what arrived for it, then, unless <paramref name="sending"/> is false, sends what is due at <paramref name="now"/>, and flushes every client.</summary>
    public void Run(double now, bool sending = true)
    {
        ReceiveWaiting();
        foreach (var client in _clients)
        {
            if (sending) client.Tick(now);
            client.Flush();
        }
    }

    private void ReceiveWaiting()
    {
        _readable.Clear();
        _readable.AddRange(_bySocket.Keys);
        if (_readable.Count > 0)
        {
            try
            {
                // Leaves only the sockets with something to read.
                Socket.Select(_readable, null, null, 0);
            }
            catch (Exception failure) when (failure is SocketException or ObjectDisposedException)
            {
                // A socket closed under the bench (its client gave up): read every client once, as without the check.
                _readable.Clear();
                _readable.AddRange(_bySocket.Keys);
            }
        }
        foreach (var socket in _readable) _bySocket[socket].Receive();
    }
}
