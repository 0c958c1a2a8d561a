using System.Net;

namespace LastEmber.Network.Udp;

/// <summary>Where a room server listens and how many clients it takes at once.</summary>
/// <param name="Port">0 lets the system pick a free port (tests).</param>
public sealed record UdpServerOptions(IPAddress BindAddress, int Port, int MaxClients)
{
    /// <summary>How long a silent client is kept before it is dropped.</summary>
    public int DisconnectTimeoutMilliseconds { get; init; } = UdpWire.DefaultDisconnectTimeoutMilliseconds;
}
