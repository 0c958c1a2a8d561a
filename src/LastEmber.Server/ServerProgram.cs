using System.Globalization;
using System.Net.Sockets;
using LastEmber.Network.Server;
using LastEmber.Network.Udp;

namespace LastEmber.Server;

/// <summary>The dedicated room server: reads its options, listens on its loops' ports, and runs its rooms until told to stop.</summary>
public static class ServerProgram
{
    /// <returns>The process exit code: 0 after a clean stop, 1 for a failure to start, 2 for bad options.</returns>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        var commandLine = ServerCommandLine.Parse(args);
        if (commandLine.Help)
        {
            output.WriteLine(ServerCommandLine.Usage);
            return 0;
        }
        if (commandLine.Error is { } error)
        {
            errors.WriteLine($"LastEmber.Server: {error}.");
            errors.WriteLine(ServerCommandLine.Usage);
            return 2;
        }

        void Log(string line) => output.WriteLine($"{DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} {line}");

        var rooms = new RoomServerOptions { Application = commandLine.Application, MaximumClients = commandLine.MaxClients };
        RoomServerLoops loops;
        try
        {
            loops = new RoomServerLoops(commandLine.Loops, new UdpServerOptions(commandLine.BindAddress, commandLine.Port), rooms, Log);
        }
        catch (SocketException exception)
        {
            Log($"failed bind={commandLine.BindAddress} port={commandLine.Port} message=\"{exception.Message}\"");
            return 1;
        }
        using (loops)
        {
            var ports = string.Join(',', loops.Loops.Select(loop => loop.Port.ToString(CultureInfo.InvariantCulture)));
            Log($"start bind={commandLine.BindAddress} port={loops.Port} loops={commandLine.Loops} ports={ports} maxClients={commandLine.MaxClients} application={rooms.Application.Name} version={rooms.Application.Version}");
            loops.Run(stop);
            Log($"stop clients={loops.Connections} rooms={loops.Rooms}");
        }
        return 0;
    }
}
