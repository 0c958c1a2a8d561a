using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using LastEmber.Network.Server;
using LastEmber.Network.Transport;
using LastEmber.Network.Udp;

namespace LastEmber.Network.Regions;

/// <summary>
/// Opens UDP links to the server of a region. When that server's address is on this machine and nothing listens there
/// yet, it first starts the room server inside the game, so online play works out of the box and a second game window
/// on the same machine joins the same server. Disposing it stops that server.
/// </summary>
/// <param name="findServer">The server of a region, or null for a region nobody serves: the game's region table.</param>
/// <param name="application">The game: presented by every link, and the only one the server inside the game admits.</param>
/// <param name="log">The game's log, written on the caller's thread.</param>
/// <param name="serverLog">The in-game server's own lines, written on that server's thread (so never the World's log).</param>
public sealed class RegionTransportFactory(Func<string, ServerAddress?> findServer, ApplicationIdentity application, Action<string> log, Action<string>? serverLog = null) : IDisposable
{
    private RoomServerLoop? _localServer;

    /// <summary>Whether this game runs the room server of its region.</summary>
    public bool HostsServer => _localServer is not null;

    /// <summary>The factory as the room client takes it.</summary>
    public ClientTransportFactory Factory => Create;

    /// <summary>A link to the region's server, not yet connecting; null for a region nobody serves.</summary>
    public IClientTransport? Create(string region)
    {
        if (findServer(region) is not { } server) return null;
        if (_localServer is null && LocalAddress(server.Host) is { } local && PortIsFree(local, server.Port)) StartLocalServer(local, server.Port);
        return new UdpClientTransport(server.Host, server.Port, application);
    }

    public void Dispose()
    {
        _localServer?.Dispose();
        _localServer = null;
    }

    /// <summary>The address to listen on when the host is this machine; host names other than "localhost" count as elsewhere.</summary>
    private static IPAddress? LocalAddress(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return IPAddress.Loopback;
        if (!IPAddress.TryParse(host, out var address)) return null;
        if (IPAddress.IsLoopback(address)) return address;
        try
        {
            foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
                foreach (var unicast in network.GetIPProperties().UnicastAddresses)
                    if (unicast.Address.Equals(address)) return address;
        }
        catch (NetworkInformationException)
        {
            // Without the interface list only loopback is known to be this machine.
        }
        return null;
    }

    /// <summary>Whether the UDP port can still be bound there, that is, no server (ours or another window's) holds it.</summary>
    private static bool PortIsFree(IPAddress address, int port)
    {
        try
        {
            using var probe = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            // Without this Windows would let the probe share a port that a server bound on every interface.
            if (OperatingSystem.IsWindows()) probe.ExclusiveAddressUse = true;
            probe.Bind(new IPEndPoint(address, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private void StartLocalServer(IPAddress address, int port)
    {
        try
        {
            _localServer = new RoomServerLoop(new UdpServerOptions(address, port), new RoomServerOptions { Application = application }, serverLog);
            _localServer.Start();
            log($"Started the room server inside the game on {address}:{port}.");
        }
        catch (SocketException exception)
        {
            // Another window won the race for the port; joining its server is just as good.
            log($"Could not start the room server on {address}:{port} ({exception.Message}); joining whatever serves it.");
        }
    }
}
