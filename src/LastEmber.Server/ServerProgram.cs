using System.Globalization;
using System.Net.Sockets;
using LastEmber.Network.Server;
using LastEmber.Network.Udp;

namespace LastEmber.Server;

/// <summary>The dedicated room server: reads its options, listens, and polls its rooms until told to stop.</summary>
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
        RoomServerLoop loop;
        try
        {
            loop = new RoomServerLoop(new UdpServerOptions(commandLine.BindAddress, commandLine.Port), rooms, Log);
        }
        catch (SocketException exception)
        {
            Log($"failed bind={commandLine.BindAddress} port={commandLine.Port} message=\"{exception.Message}\"");
            return 1;
        }
        using (loop)
        {
            Log($"start bind={commandLine.BindAddress} port={loop.Port} maxClients={commandLine.MaxClients} application={rooms.Application.Name} version={rooms.Application.Version}");
            loop.Run(stop);
            Log($"stop clients={loop.Connections} rooms={loop.Rooms}");
        }
        return 0;
    }
}
