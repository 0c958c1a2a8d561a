using LastEmber.Engine;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Client;

/// <summary>A client's link to the room server of a region: opened, written to, polled for what arrived, and closed.</summary>
internal sealed class ServerLink(World world, ClientTransportFactory transports)
{
    private readonly byte[] _sendBuffer = new byte[WireLimits.MessageBytes];
    private IClientTransport? _transport;

    public bool IsOpen => _transport is not null;

    /// <summary>Set while the transport delivers what arrived; a link closed meanwhile is disposed only after.</summary>
    public bool Polling { get; private set; }

    /// <summary>Why opening failed, reported at the next dispatch rather than inside the request.</summary>
    public DisconnectCause? PendingFailure { get; set; }

    /// <summary>The last round trip to the server in milliseconds (0 when closed or before one is known).</summary>
    public int Ping => _transport?.RoundTripMilliseconds ?? 0;

    /// <summary>When the client last sent anything, in the World's time.</summary>
    public double LastSent { get; private set; }

    /// <summary>Opens a link to the region's server; the outcome arrives at a later poll.</summary>
    public void Open(string region)
    {
        try
        {
            _transport = transports(region);
        }
        catch (Exception failure)
        {
            // A bad address in a user's region file must end in a message, not a crash.
            world.Log.Write($"Could not open a connection to region \"{region}\": {failure.Message}");
            PendingFailure = DisconnectCause.ExceptionOnConnect;
            return;
        }
        if (_transport is null) PendingFailure = DisconnectCause.InvalidRegion;
        else _transport.Connect();
    }

    /// <summary>Closes the link, telling the server first when <paramref name="tellServer"/> is set.</summary>
    public void Close(bool tellServer)
    {
        var transport = _transport;
        _transport = null;
        PendingFailure = null;
        if (tellServer) transport?.Disconnect();
        if (!Polling) transport?.Dispose();
    }

    /// <summary>Delivers everything that arrived since the last poll, in arrival order.</summary>
    public void Poll(IClientTransportListener listener)
    {
        if (_transport is not { } transport) return;
        Polling = true;
        try
        {
            transport.Poll(listener);
        }
        finally
        {
            Polling = false;
        }
        if (_transport != transport) transport.Dispose();
    }

    /// <summary>Sends a message when the link is open.</summary>
    /// <returns>False when the message does not fit its bounds (and so was not sent).</returns>
    public bool Send<T>(in T message, Delivery delivery) where T : struct, IWireMessage
    {
        var bytes = WireEncoder.Encode(message, _sendBuffer);
        if (bytes.IsEmpty) return false;
        SendRaw(bytes, delivery);
        return true;
    }

    public void SendRaw(ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (_transport is null) return;
        _transport.Send(message, delivery);
        LastSent = world.Time.Now;
    }
}
