using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace LastEmber.RoomDirectory;

/// <summary>Puts the room directory into an Orleans silo, and connects a room server or a front to it.</summary>
public static class DirectoryHosting
{
    /// <summary>The service key of the clock leases and tickets are measured by, apart from the silo's own.</summary>
    public const string ClockKey = "room-directory";

    /// <summary>Adds the directory's grains' services; tests pass a clock they move by hand.</summary>
    public static ISiloBuilder AddRoomDirectory(this ISiloBuilder silo, TimeProvider? clock = null)
    {
        silo.Services.AddKeyedSingleton(ClockKey, clock ?? TimeProvider.System);
        return silo;
    }

    /// <summary>
    /// The directory's silo for a fleet on one machine: Orleans' localhost clustering, the silo and its gateway on these
    /// ports of 127.0.0.1. A cluster of several machines keeps its membership in a table of a database instead.
    /// </summary>
    public static IHost LocalSilo(int siloPort, int gatewayPort, TimeProvider? clock = null)
    {
        var host = Quiet();
        host.UseOrleans(silo => silo.UseLocalhostClustering(siloPort, gatewayPort).AddRoomDirectory(clock));
        return host.Build();
    }

    /// <summary>A room server's or a front's connection to the directory silo on this machine, through its gateway.</summary>
    public static IHost LocalClient(int gatewayPort)
    {
        var host = Quiet();
        host.UseOrleansClient(client => client.UseLocalhostClustering(gatewayPort));
        return host.Build();
    }

    /// <summary>
    /// A host that reads no configuration file, variable or argument of its own (the server's settings are its command
    /// line) and says only what is wrong, so the server's own log lines stay readable.
    /// </summary>
    private static HostApplicationBuilder Quiet()
    {
        var host = Host.CreateApplicationBuilder(new HostApplicationBuilderSettings { DisableDefaults = true });
        // A room server that dies resets its connection to the silo; its lease says what that means, without a stack trace.
        host.Logging.AddConsole().SetMinimumLevel(LogLevel.Warning).AddFilter("Orleans.Runtime.Messaging", LogLevel.Error);
        return host;
    }
}
