namespace LastEmber.Network.Transport;

/// <summary>Opens a link to the room server of a region; null when the region is unknown.</summary>
public delegate IClientTransport? ClientTransportFactory(string region);
