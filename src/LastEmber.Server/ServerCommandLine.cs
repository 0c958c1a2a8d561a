using System.Globalization;
using System.Net;
using LastEmber.Network;

namespace LastEmber.Server;

/// <summary>The dedicated server's options as given on the command line, or why they could not be read.</summary>
public sealed record ServerCommandLine(IPAddress BindAddress, int Port, int MaxClients, int Loops, ApplicationIdentity Application, bool Help = false, string? Error = null)
{
    /// <summary>The game this server ships for. Kept here, not read from the game, so the server stands alone; a test holds the two equal.</summary>
    public const string ShippedApplicationName = "LastEmber";

    /// <summary>The protocol version of the game this server ships for.</summary>
    public const string ShippedApplicationVersion = "3";

    public static ApplicationIdentity ShippedApplication => new(ShippedApplicationName, ShippedApplicationVersion);

    public static readonly string Usage = $"""
        Usage: LastEmber.Server [options]
          --port N                  UDP port clients connect to (0 picks a free one; default 7777);
                                    the other room loops listen on the ports after it
          --loops N                 room loops, one thread and one port each, 1 to 256
                                    (default one a processor core)
          --bind ADDRESS            IP address to listen on (default 0.0.0.0, every interface)
          --max-clients N           players connected at once, 1 to 100000 (default 1000);
                                    connections still greeting are kept apart
          --application NAME        the game whose clients are admitted (default {ShippedApplicationName})
          --application-version V   the protocol version they must speak (default {ShippedApplicationVersion})
          --help                    show this text
        """;

    private const int MostClients = 100_000;
    private const int MostLoops = 256;

    public static ServerCommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new ServerCommandLine(IPAddress.Any, 7777, 1000, Math.Clamp(Environment.ProcessorCount, 1, MostLoops), ShippedApplication);
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            if (option is "--help" or "-h") return options with { Help = true };
            if (option is not ("--port" or "--bind" or "--max-clients" or "--loops" or "--application" or "--application-version")) return options with { Error = $"unknown option \"{option}\"" };
            if (i + 1 >= args.Count) return options with { Error = $"{option} needs a value" };
            var value = args[++i];
            options = option switch
            {
                "--port" => Number(value, 0, 65535) is { } port ? options with { Port = port } : options with { Error = $"--port needs a number from 0 to 65535, not \"{value}\"" },
                "--loops" => Number(value, 1, MostLoops) is { } loops ? options with { Loops = loops } : options with { Error = $"--loops needs a number from 1 to {MostLoops}, not \"{value}\"" },
                "--max-clients" => Number(value, 1, MostClients) is { } most ? options with { MaxClients = most } : options with { Error = $"--max-clients needs a number from 1 to {MostClients}, not \"{value}\"" },
                "--application" => ApplicationIdentity.Fits(value) ? options with { Application = new ApplicationIdentity(value, options.Application.Version) } : options with { Error = NeedsText(option) },
                "--application-version" => ApplicationIdentity.Fits(value) ? options with { Application = new ApplicationIdentity(options.Application.Name, value) } : options with { Error = NeedsText(option) },
                _ => IPAddress.TryParse(value, out var address) ? options with { BindAddress = address } : options with { Error = $"--bind needs an IP address, not \"{value}\"" },
            };
            if (options.Error is not null) return options;
        }
        if (options.Port != 0 && options.Port + options.Loops - 1 > 65535) return options with { Error = $"--port {options.Port} leaves no room for {options.Loops} loops' ports" };
        return options;
    }

    private static string NeedsText(string option) => $"{option} needs 1 to {ApplicationIdentity.MostBytes} bytes of text";

    private static int? Number(string text, int least, int most) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= least && value <= most ? value : null;
}
