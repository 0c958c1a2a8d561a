using System.Net;
using System.Net.Sockets;
using LastEmber.Network.Protocol;
using LastEmber.Network.Regions;
using LastEmber.Network.Transport;
using LiteNetLib;
using LiteNetLib.Utils;

namespace LastEmber.Network.Udp;

/// <summary>
/// A client's link to a room server over UDP (LiteNetLib), resolved, connected and polled on the World's thread. A
/// server of several loops may move the link to another of its ports when a room request is answered there: the link
/// reconnects to the same host, presents the server's ticket and carries on, unseen by the room client. A region's
/// front redirects it the same way to the room server that holds the room asked for, at the address it names.
/// </summary>
public sealed class UdpClientTransport : IClientTransport
{
    // What the room client sends while the link moves waits for the new connection; a move takes a round trip or two.
    private const int MostHeldMessages = 256;

    private readonly string _host;
    private readonly int _port;
    private readonly string _key;
    private readonly NetManager _manager;
    private IClientTransportListener? _listener;
    private Task<IPAddress[]>? _resolving;
    private (Task<IPAddress[]> Addresses, int Port)? _redirecting;
    private NetPeer? _peer;
    private DisconnectCause? _failure;
    private bool _started;
    private bool _connected;
    private bool _closed;
    private bool _sendDisconnect;
    private byte[]? _resume;
    private readonly Queue<(byte[] Message, Delivery Delivery)> _held = [];

    /// <param name="host">An IP address or a host name, resolved without blocking the caller.</param>
    /// <param name="application">The game the handshake presents; a server of another game or version turns it away.</param>
    /// <param name="disconnectTimeoutMilliseconds">How long a silent server is waited for, while connecting and after.</param>
    public UdpClientTransport(string host, int port, ApplicationIdentity application, int disconnectTimeoutMilliseconds = UdpWire.DefaultDisconnectTimeoutMilliseconds)
    {
        _host = host;
        _port = port;
        _key = application.ConnectionKey;
        _manager = new NetManager(new PeerEvents(OnConnected, OnDisconnected, OnReceived, static request => request.RejectForce()))
        {
            AutoRecycle = true,
            DisconnectTimeout = disconnectTimeoutMilliseconds,
            ReconnectDelay = UdpWire.ConnectAttemptMilliseconds,
            MaxConnectAttempts = Math.Max(1, disconnectTimeoutMilliseconds / UdpWire.ConnectAttemptMilliseconds),
            MaxFragmentsCount = UdpWire.MaxFragments,
            IPv6Enabled = true,
        };
    }

    public int RoundTripMilliseconds => _connected ? _peer?.RoundTripTime ?? 0 : 0;

    public void Connect()
    {
        if (_started || _closed) return;
        _started = true;
        if (string.IsNullOrWhiteSpace(_host) || _port is < 1 or > 65535)
            _failure = DisconnectCause.ServerAddressInvalid;
        else if (IPAddress.TryParse(_host, out var address))
            ConnectTo(address);
        else if (Uri.CheckHostName(_host) != UriHostNameType.Dns)
            _failure = DisconnectCause.ServerAddressInvalid;
        else
            _resolving = Dns.GetHostAddressesAsync(_host);
    }

    public void Send(ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (!_connected || _closed || _peer is null) return;
        if (_resume is not null)
        {
            if (_held.Count < MostHeldMessages && message.Length <= UdpWire.MaxMessageBytes) _held.Enqueue((message.ToArray(), delivery));
            return;
        }
        var method = UdpWire.Method(delivery);
        if (message.Length > UdpWire.MaxMessageBytes || (method == DeliveryMethod.Sequenced && message.Length > _peer.GetMaxSinglePacketSize(method))) return;
        _peer.Send(message, method);
        // Sends wait for LiteNetLib's next update otherwise, which can be most of a frame away.
        _manager.TriggerUpdate();
    }

    public void Poll(IClientTransportListener listener)
    {
        if (_closed) return;
        if (_resolving is { IsCompleted: true }) FinishResolving();
        if (_redirecting is { Addresses.IsCompleted: true }) FinishRedirecting();
        if (_failure is { } failure)
        {
            Close(sendDisconnect: false);
            listener.OnTransportDisconnected(failure);
            return;
        }
        if (!_manager.IsRunning) return;
        _listener = listener;
        try
        {
            _manager.PollEvents();
        }
        finally
        {
            _listener = null;
        }
        if (_closed) StopManager();
    }

    public void Disconnect() => Close(sendDisconnect: true);

    public void Dispose() => Close(sendDisconnect: true);

    private void FinishResolving()
    {
        var resolving = _resolving!;
        _resolving = null;
        var addresses = resolving.IsCompletedSuccessfully ? resolving.Result : [];
        var address = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? addresses.FirstOrDefault();
        if (address is null) _failure = DisconnectCause.DnsExceptionOnConnect;
        else ConnectTo(address);
    }

    private void ConnectTo(IPAddress address)
    {
        try
        {
            if (!_manager.Start())
            {
                _failure = DisconnectCause.ExceptionOnConnect;
                return;
            }
            _peer = _manager.Connect(new IPEndPoint(address, _port), _key);
            if (_peer is null) _failure = DisconnectCause.ExceptionOnConnect;
        }
        catch (Exception exception) when (exception is SocketException or InvalidOperationException or ArgumentException)
        {
            _failure = DisconnectCause.ExceptionOnConnect;
        }
    }

    private void Close(bool sendDisconnect)
    {
        if (_closed) return;
        _closed = true;
        _sendDisconnect = sendDisconnect && _peer is not null;
        _connected = false;
        _resolving = null;
        _redirecting = null;
        // Inside PollEvents LiteNetLib cannot be stopped; Poll does it once PollEvents has returned.
        if (_listener is null) StopManager();
    }

    private void StopManager()
    {
        if (_manager.IsRunning) _manager.Stop(_sendDisconnect);
    }

    private void OnConnected(NetPeer peer)
    {
        if (_closed || peer != _peer) return;
        if (_resume is { } resume)
        {
            _resume = null;
            Send(resume, Delivery.ReliableOrdered);
            while (_held.TryDequeue(out var held)) Send(held.Message, held.Delivery);
            return;
        }
        _connected = true;
        _listener?.OnTransportConnected();
    }

    private void OnReceived(NetPeer peer, ReadOnlySpan<byte> message)
    {
        if (!_connected || peer != _peer || message.Length > UdpWire.MaxMessageBytes) return;
        if (message.Length == MoveMessage.Bytes && message[0] == (byte)MessageType.Move) MoveTo(message);
        else if (!message.IsEmpty && message[0] == (byte)MessageType.Redirect) RedirectTo(message);
        else _listener?.OnTransportReceived(message);
    }

    /// <summary>Reconnects to the port the server named, on the same host, and drops the old connection.</summary>
    private void MoveTo(ReadOnlySpan<byte> message)
    {
        var reader = new WireReader(message[1..]);
        var move = MoveMessage.Read(ref reader);
        if (!reader.Complete || move.Port is < 1 or > 65535 || Following) return;
        _resume = WireEncoder.Encode(new ResumeMessage(move.Ticket), new byte[MoveMessage.Bytes]).ToArray();
        Follow(new IPEndPoint(_peer!.Address, move.Port));
    }

    /// <summary>
    /// Connects to the room server the front named, an IP address or a host name resolved without blocking, to enter
    /// with what the front gave. An address that cannot be followed ends the link, so the player hears why.
    /// </summary>
    private void RedirectTo(ReadOnlySpan<byte> message)
    {
        var reader = new WireReader(message[1..]);
        var redirect = RedirectMessage.Read(ref reader);
        if (Following) return;
        if (!reader.Complete || redirect.Entry.Length == 0 || !ServerAddress.TryParse(redirect.Address, out var address))
        {
            _failure = DisconnectCause.ServerAddressInvalid;
            return;
        }
        _resume = redirect.Entry;
        if (IPAddress.TryParse(address.Value.Host, out var ip)) Follow(new IPEndPoint(ip, address.Value.Port));
        else _redirecting = (Dns.GetHostAddressesAsync(address.Value.Host), address.Value.Port);
    }

    private void FinishRedirecting()
    {
        var (resolving, port) = _redirecting!.Value;
        _redirecting = null;
        var addresses = resolving.IsCompletedSuccessfully ? resolving.Result : [];
        var address = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? addresses.FirstOrDefault();
        if (address is null) _failure = DisconnectCause.DnsExceptionOnConnect;
        else Follow(new IPEndPoint(address, port));
    }

    /// <summary>A move or a redirect is under way: what the room client sends waits for the new connection.</summary>
    private bool Following => _resume is not null;

    /// <summary>Connects to the new end, which is sent <see cref="_resume"/> first once connected, and drops the old connection.</summary>
    private void Follow(IPEndPoint to)
    {
        if (!ServerAddress.IsOneHost(to.Address))
        {
            _failure = DisconnectCause.ServerAddressInvalid;
            return;
        }
        var old = _peer!;
        var next = _manager.Connect(to, _key);
        // LiteNetLib hands back the connection it has to that end: a server that sends the client to itself is misconfigured.
        if (next == old)
        {
            _failure = DisconnectCause.ServerAddressInvalid;
            return;
        }
        _peer = next;
        _manager.DisconnectPeer(old);
        if (_peer is null) _failure = DisconnectCause.ExceptionOnConnect;
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (_closed || peer != _peer) return;
        var cause = UdpWire.ClientCause(info.Reason, info.AdditionalData.IsNull ? [] : info.AdditionalData.GetRemainingBytesSpan(), _connected);
        var listener = _listener;
        Close(sendDisconnect: false);
        listener?.OnTransportDisconnected(cause);
    }
}
