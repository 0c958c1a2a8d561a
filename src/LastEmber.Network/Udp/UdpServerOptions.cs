using System.Net;

namespace LastEmber.Network.Udp;

/// <summary>Where a room server listens.</summary>
/// <param name="Port">0 lets the system pick a free port (tests).</param>
public sealed record UdpServerOptions(IPAddress BindAddress, int Port)
{
    /// <summary>How long a silent client is kept before it is dropped.</summary>
    public int DisconnectTimeoutMilliseconds { get; init; } = UdpWire.DefaultDisconnectTimeoutMilliseconds;
}
