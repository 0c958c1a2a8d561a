using System.Globalization;
using System.Net;
using LastEmber.Network;
using LastEmber.Network.Regions;
using LastEmber.RoomDirectory;

namespace LastEmber.Server;

/// <summary>The dedicated server's options as given on the command line, or why they could not be read.</summary>
public sealed record ServerCommandLine(IPAddress BindAddress, int Port, int MaxClients, int Loops, ApplicationIdentity Application, bool Help = false, string? Error = null)
{
    /// <summary>The game this server ships for. Kept here, not read from the game, so the server stands alone; a test holds the two equal.</summary>
    public const string ShippedApplicationName = "LastEmber";

    /// <summary>The protocol version of the game this server ships for.</summary>
    public const string ShippedApplicationVersion = "3";

    public static ApplicationIdentity ShippedApplication => new(ShippedApplicationName, ShippedApplicationVersion);

    /// <summary>The environment variable a front's or room server's ticket key is read from, unless a file is named.</summary>
    public const string TicketKeyVariable = "LASTEMBER_TICKET_KEY";

    /// <summary>Room servers of a fleet in this process, with its own directory and front; 0 for none.</summary>
    public int Fleet { get; init; }

    /// <summary>Runs the region's front: matchmaking through the directory and hand-overs, no rooms.</summary>
    public bool Front { get; init; }

    /// <summary>The gateway port of the region's directory on this machine; null for a server that stands alone.</summary>
    public int? Directory { get; init; }

    public string Region { get; init; } = "local";

    public string? TicketKeyFile { get; init; }

    /// <summary>
    /// Players behind one address (an IPv4 address, or an IPv6 /64) a region's servers take on their way in at once:
    /// connected to the front, or placed in a room they have not reached yet.
    /// </summary>
    public int PlayersPerAddress { get; init; } = RegionFront.DefaultSeatsPerAddress;

    /// <summary>The host clients reach this room server at, as the front hands them over; null for the bind address.</summary>
    public string? PublicHost { get; init; }

    /// <summary>Whether this server is part of a region of many, and so loads the directory's code.</summary>
    public bool InRegion => Fleet > 0 || Directory is not null;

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
          --fleet N                 a region on this machine in one process, 1 to {MostFleet} room servers:
                                    the directory, the front on --port and the room servers on the
                                    ports after it (--loops each, default 1), with a fresh ticket key
          --directory PORT          a server of a region whose directory's gateway is on this machine
                                    at PORT; a room server unless --front
          --front                   the region's front, which hosts the directory (its gateway on
                                    --directory PORT, its silo on the port after), places players and
                                    hands them to room servers, on one loop; start it first
          --region NAME             the region's name in the directory (default local)
          --public-host HOST        where clients reach this room server (default the bind address,
                                    or 127.0.0.1 when that is every interface)
          --ticket-key-file PATH    Base64 of the region's 32 to 64 byte ticket key; without it the
                                    key is read from the environment variable {TicketKeyVariable}
          --players-per-address N   players behind one address (an IPv4 address, or an IPv6 /64) the
                                    region takes on their way in at once: connected to the front, or
                                    sent to a room and not there yet; 1 to {DirectoryLimits.SeatsPerHolder}, default {RegionFront.DefaultSeatsPerAddress}
                                    (four friends twice over); raise it for a shared address such
                                    as a campus
          --help                    show this text

        Type "status" and Enter for a line of each server's rooms, players and messages a second;
        one comes every {ServerStatus.EverySeconds} seconds anyway.
        """;

    private const int MostClients = 100_000;
    private const int MostLoops = 256;
    private const int MostFleet = 64;

    public static ServerCommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new ServerCommandLine(IPAddress.Any, 7777, 1000, Math.Clamp(Environment.ProcessorCount, 1, MostLoops), ShippedApplication);
        var loopsGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            if (option is "--help" or "-h") return options with { Help = true };
            if (option == "--front")
            {
                options = options with { Front = true };
                continue;
            }
            if (option is not ("--port" or "--bind" or "--max-clients" or "--loops" or "--application" or "--application-version"
                or "--fleet" or "--directory" or "--region" or "--ticket-key-file" or "--public-host" or "--players-per-address")) return options with { Error = $"unknown option \"{option}\"" };
            if (i + 1 >= args.Count) return options with { Error = $"{option} needs a value" };
            var value = args[++i];
            options = option switch
            {
                "--port" => Number(value, 0, 65535) is { } port ? options with { Port = port } : options with { Error = $"--port needs a number from 0 to 65535, not \"{value}\"" },
                "--loops" => Number(value, 1, MostLoops) is { } loops ? options with { Loops = loops } : options with { Error = $"--loops needs a number from 1 to {MostLoops}, not \"{value}\"" },
                "--fleet" => Number(value, 1, MostFleet) is { } fleet ? options with { Fleet = fleet } : options with { Error = $"--fleet needs a number from 1 to {MostFleet}, not \"{value}\"" },
                "--directory" => Number(value, 1, 65534) is { } gateway ? options with { Directory = gateway } : options with { Error = $"--directory needs a port from 1 to 65534, not \"{value}\"" },
                "--region" => IsName(value) ? options with { Region = value } : options with { Error = NeedsText(option) },
                "--public-host" => IsPublicHost(value) ? options with { PublicHost = value } : options with { Error = $"--public-host needs a host name of at most {MostPublicHostBytes} bytes or an IP address clients reach, not \"{value}\"" },
                "--ticket-key-file" => value.Length > 0 ? options with { TicketKeyFile = value } : options with { Error = "--ticket-key-file needs a path" },
                "--players-per-address" => Number(value, 1, DirectoryLimits.SeatsPerHolder) is { } players ? options with { PlayersPerAddress = players }
                    : options with { Error = $"--players-per-address needs a number from 1 to {DirectoryLimits.SeatsPerHolder}, not \"{value}\"" },
                "--max-clients" => Number(value, 1, MostClients) is { } most ? options with { MaxClients = most } : options with { Error = $"--max-clients needs a number from 1 to {MostClients}, not \"{value}\"" },
                "--application" => ApplicationIdentity.Fits(value) ? options with { Application = new ApplicationIdentity(value, options.Application.Version) } : options with { Error = NeedsText(option) },
                "--application-version" => ApplicationIdentity.Fits(value) ? options with { Application = new ApplicationIdentity(options.Application.Name, value) } : options with { Error = NeedsText(option) },
                _ => IPAddress.TryParse(value, out var address) ? options with { BindAddress = address } : options with { Error = $"--bind needs an IP address, not \"{value}\"" },
            };
            if (options.Error is not null) return options;
            loopsGiven |= option == "--loops";
        }
        if (options.Fleet > 0 && !loopsGiven) options = options with { Loops = 1 };
        if (options.Fleet > 0 && (options.Front || options.Directory is not null)) return options with { Error = "--fleet runs a directory and a front of its own; leave out --front and --directory" };
        if (options.Front && options.Directory is null) return options with { Error = "--front needs --directory PORT" };
        var ports = options.Fleet > 0 ? 1 + options.Fleet * options.Loops : options.Loops;
        if (options.Port != 0 && options.Port + ports - 1 > 65535) return options with { Error = $"--port {options.Port} leaves no room for {ports} loops' ports" };
        return options;
    }

    // The directory keeps "HOST:PORT" in a name's bytes.
    private const int MostPublicHostBytes = 64 - 8;

    private static bool IsPublicHost(string host) => Uri.CheckHostName(host) != UriHostNameType.Unknown && System.Text.Encoding.UTF8.GetByteCount(host) <= MostPublicHostBytes
        && (!IPAddress.TryParse(host, out var address) || ServerAddress.IsOneHost(address));

    private static bool IsName(string text) => ApplicationIdentity.Fits(text) && text.All(c => !char.IsControl(c));

    private static string NeedsText(string option) => $"{option} needs 1 to {ApplicationIdentity.MostBytes} bytes of text";

    private static int? Number(string text, int least, int most) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= least && value <= most ? value : null;
}
