using LastEmber.Network.Server;
using LastEmber.Network.Transport;

namespace LastEmber.Network.Loopback;

/// <summary>
/// A room server and any number of clients in one process, on one thread, on a virtual clock: every message is still
/// encoded to bytes, delayed and (when sequenced) possibly lost as the conditions say, and nothing moves until the
/// clock is advanced, so a run repeats exactly.
/// </summary>
public sealed class LoopbackNetwork
{
    private readonly LoopbackServerTransport _serverTransport;

    /// <param name="region">The region's directory the server places room requests through, as a front does; null for a server standing alone.</param>
    public LoopbackNetwork(RoomServerOptions serverOptions, LoopbackConditions? conditions = null, Action<string>? log = null, IRegionLink? region = null)
    {
        Conditions = conditions ?? new LoopbackConditions();
        Random = new Random(Conditions.Seed);
        _serverTransport = new LoopbackServerTransport(this);
        Server = new RoomServer(_serverTransport, serverOptions, log, region is null ? null : new LoopDirectory(1, region: region));
    }

    public LoopbackConditions Conditions { get; }

    /// <summary>The server logic, for tests that look at its counters.</summary>
    public RoomServer Server { get; }

    /// <summary>Virtual seconds since the network began.</summary>
    public double Now { get; private set; }

    internal Random Random { get; }

    /// <summary>A client link to the server; every region leads to the same one. Fits <see cref="ClientTransportFactory"/>.</summary>
    public IClientTransport Connect(string region) => new LoopbackClientTransport(this, _serverTransport);

    /// <summary>Whether the server has stopped, as a crashed process does.</summary>
    public bool ServerStopped { get; private set; }

    /// <summary>Moves the clock on and lets the server handle everything that has arrived by then.</summary>
    public void Advance(double seconds)
    {
        Now += Math.Max(0, seconds);
        if (!ServerStopped) Server.Poll(Now);
    }

    /// <summary>
    /// Stops the server as a crash would, without a word to anybody: it hears and sends nothing more, and every
    /// client's link, hearing nothing, gives up after the link time-out, as a UDP link to a dead server does.
    /// </summary>
    public void StopServer()
    {
        ServerStopped = true;
        _serverTransport.Stop(Now + Conditions.LinkTimeoutSeconds);
    }

    internal double DeliveryTime => Now + Conditions.DelaySeconds;

    internal bool Loses(Delivery delivery) =>
        delivery == Delivery.Sequenced && Conditions.SequencedLoss > 0 && Random.NextDouble() < Conditions.SequencedLoss;
}
