namespace LastEmber.Bench.Relay;

/// <summary>
/// The relay under test on some cores and the bench's simulated clients on others, so that neither takes the other's
/// time: past a few hundred rooms the clients' spinning threads would otherwise set the latency they measure.
/// </summary>
internal sealed class CoreSplit
{
    private CoreSplit(CoreSet server, CoreSet clients)
    {
        Server = server;
        Clients = clients;
    }

    public CoreSet Server { get; }

    public CoreSet Clients { get; }

    /// <summary>Checks the two sets against each other and against the cores the bench may use.</summary>
    /// <returns>The split, or why there is none.</returns>
    public static (CoreSplit? Split, string? Problem) Of(CoreSet server, CoreSet clients, CoreSet allowed)
    {
        if (server.Cores.Concat(clients.Cores).FirstOrDefault(core => !allowed.Contains(core), -1) is var outside and >= 0)
            return (null, $"core {outside} is not one the bench may run on ({allowed}).");
        if (server.Cores.Intersect(clients.Cores).ToArray() is { Length: > 0 } shared)
            return (null, $"--server-cores and --client-cores share {CoreSet.Of(shared)}; the point is that they do not.");
        return (new CoreSplit(server, clients), null);
    }

    /// <summary>Runs <paramref name="start"/> (which starts the relay's process) on the server's cores, and the calling thread on the clients' again after.</summary>
    public T OnServerCores<T>(Func<T> start)
    {
        ThreadAffinity.PinCurrentThread(Server);
        try
        {
            return start();
        }
        finally
        {
            ThreadAffinity.PinCurrentThread(Clients);
        }
    }

    public override string ToString() => $"the relay on cores {Server}, the clients on {Clients}";
}
