using System.Globalization;
using System.Net;
using System.Net.Sockets;
using LastEmber.Network.Server;
using LastEmber.Network.Udp;
using LastEmber.RoomDirectory;
using LastEmber.RoomDirectory.Tickets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace LastEmber.Server;

/// <summary>
/// The server as part of a region of many: its front (with the directory's silo), one of its room servers, or a whole
/// fleet on this machine in one process. Only this class reaches Orleans, so a server standing alone never loads it.
/// </summary>
internal static class RegionProgram
{
    public static int Run(ServerCommandLine commandLine, RoomServerOptions rooms, Action<string> log, TextWriter errors, TextReader? input, CancellationToken stop) =>
        RunAsync(commandLine, rooms, log, errors, input, stop).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(ServerCommandLine commandLine, RoomServerOptions rooms, Action<string> log, TextWriter errors, TextReader? input, CancellationToken stop)
    {
        var fleet = commandLine.Fleet > 0;
        string? error = null;
        // A fleet's servers share this process, so its key never leaves memory; anywhere else it is a setting.
        var key = fleet ? TicketKey.NewRandom()
            : commandLine.TicketKeyFile is { } file ? TicketKey.FromFile(file, out error)
            : TicketKey.FromEnvironment(ServerCommandLine.TicketKeyVariable, out error);
        if (key is null)
        {
            errors.WriteLine($"LastEmber.Server: {error}.");
            return 2;
        }

        IHost? silo = null;
        var gateway = commandLine.Directory ?? 0;
        if (fleet || commandLine.Front)
        {
            var siloPort = fleet ? FreeTcpPort() : gateway + 1;
            if (fleet) gateway = FreeTcpPort();
            silo = DirectoryHosting.LocalSilo(siloPort, gateway);
        }
        var client = DirectoryHosting.LocalClient(gateway);
        var servers = new List<RegionServer>();
        try
        {
            if (silo is not null) await silo.StartAsync(stop);
            // A directory that is not up yet is waited for until it is, or until the server is told to stop.
            log($"directory gateway=127.0.0.1:{gateway} region={commandLine.Region}");
            await client.StartAsync(stop);
            var directory = client.Services.GetRequiredService<IClusterClient>().GetGrain<IRegionDirectory>(commandLine.Region);
            var host = commandLine.PublicHost ?? (commandLine.BindAddress.Equals(IPAddress.Any) || commandLine.BindAddress.Equals(IPAddress.IPv6Any)
                ? IPAddress.Loopback.ToString() : commandLine.BindAddress.ToString());
            var clock = TimeProvider.System;
            // One loop: a front holds no rooms, so it never moves a client to another of its ports.
            if (fleet || commandLine.Front) servers.Add(RegionServer.Front(directory, key, clock, commandLine.PlayersPerAddress, 1, Listen(commandLine, 0), rooms, log));
            var roomServers = fleet ? commandLine.Fleet : commandLine.Front ? 0 : 1;
            for (var i = 0; i < roomServers; i++)
            {
                var first = fleet ? 1 + i * commandLine.Loops : 0;
                // An id for this run: a server that restarts registers afresh instead of taking over its old rooms.
                var id = fleet ? $"room-{i + 1}" : $"room-{Guid.NewGuid():N}"[..13];
                servers.Add(await RegionServer.RoomServerAsync(directory, key, clock, commandLine.PlayersPerAddress, id, host, commandLine.Loops, Listen(commandLine, first), rooms, log));
            }
        }
        catch (Exception exception)
        {
            // A port taken, or a directory that cannot be reached: the server does not start, and says why.
            log($"failed bind={commandLine.BindAddress} port={commandLine.Port} error={exception.GetType().Name} message=\"{exception.Message.ReplaceLineEndings(" ")}\"");
            await StopAsync(servers, client, silo);
            return 1;
        }

        var ports = string.Join(',', servers.Select(server => $"{server.Name}:{string.Join('+', server.Loops.Loops.Select(loop => loop.Port.ToString(CultureInfo.InvariantCulture)))}"));
        log($"start bind={commandLine.BindAddress} port={servers[0].Loops.Port} region={commandLine.Region} servers={ports} maxClients={commandLine.MaxClients} application={rooms.Application.Name} version={rooms.Application.Version}");
        foreach (var server in servers) server.Loops.Start();
        using (new ServerStatus([.. servers.Select(server => (server.Name, server.Loops))], log, input))
        {
            try
            {
                await Task.Delay(Timeout.Infinite, stop);
            }
            catch (OperationCanceledException)
            {
            }
        }
        var clients = servers.Sum(server => server.Loops.Connections);
        var roomCount = servers.Sum(server => server.Loops.Rooms);
        await StopAsync(servers, client, silo);
        log($"stop clients={clients} rooms={roomCount}");
        return 0;
    }

    private static UdpServerOptions Listen(ServerCommandLine commandLine, int offset) =>
        new(commandLine.BindAddress, commandLine.Port == 0 ? 0 : commandLine.Port + offset);

    /// <summary>Room servers leave the directory first, so nobody is sent to them while they close.</summary>
    private static async Task StopAsync(List<RegionServer> servers, IHost client, IHost? silo)
    {
        foreach (var server in servers)
        {
            try
            {
                await server.StopAsync(cleanly: true);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // The directory went first; its lease drops this server's rooms anyway.
            }
        }
        await client.StopAsync();
        if (silo is not null) await silo.StopAsync();
        client.Dispose();
        silo?.Dispose();
    }

    /// <summary>A TCP port free on this machine now, for the fleet's silo and gateway.</summary>
    private static int FreeTcpPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
