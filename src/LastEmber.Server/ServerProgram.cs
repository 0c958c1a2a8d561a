using System.Globalization;
using System.Net.Sockets;
using LastEmber.Network.Server;
using LastEmber.Network.Udp;

namespace LastEmber.Server;

/// <summary>The dedicated room server: reads its options, listens on its loops' ports, and runs its rooms until told to stop.</summary>
public static class ServerProgram
{
    /// <param name="input">Where an operator asks for a status line, or null.</param>
    /// <returns>The process exit code: 0 after a clean stop, 1 for a failure to start, 2 for bad options.</returns>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, CancellationToken stop, TextReader? input = null)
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

        var log = Logger(output);

        var rooms = new RoomServerOptions { Application = commandLine.Application, MaximumClients = commandLine.MaxClients };
        // Apart, so that a server standing alone never loads the directory's code.
        if (commandLine.InRegion) return RegionProgram.Run(commandLine, rooms, log, errors, input, stop);
        RoomServerLoops loops;
        try
        {
            loops = new RoomServerLoops(commandLine.Loops, new UdpServerOptions(commandLine.BindAddress, commandLine.Port), rooms, log);
        }
        catch (SocketException exception)
        {
            log($"failed bind={commandLine.BindAddress} port={commandLine.Port} message=\"{exception.Message}\"");
            return 1;
        }
        using (loops)
        {
            var ports = string.Join(',', loops.Loops.Select(loop => loop.Port.ToString(CultureInfo.InvariantCulture)));
            log($"start bind={commandLine.BindAddress} port={loops.Port} loops={commandLine.Loops} ports={ports} maxClients={commandLine.MaxClients} application={rooms.Application.Name} version={rooms.Application.Version}");
            using (new ServerStatus([("room", loops)], log, input)) loops.Run(stop);
            log($"stop clients={loops.Connections} rooms={loops.Rooms}");
        }
        return 0;
    }

    /// <summary>A log line as every mode of the server writes it: the time, then the line.</summary>
    internal static Action<string> Logger(TextWriter output) =>
        line => output.WriteLine($"{DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} {line}");
}
