/*
 * Turns the command line into one immutable record of settings, or into a record whose Error says
 * what was wrong. Parse picks one of two sets of defaults by whether --soak occurs, then walks the
 * arguments as name and value pairs, replacing the record with a changed copy for each. The first
 * bad option ends the walk, so a caller has to look at Error before it uses the other values.
 */
using System.Globalization;
using LastEmber.Game.Core;

namespace LastEmber.Bench.Load;

/// <summary>The load program's options as given on the command line, or why they could not be read.</summary>
internal sealed record LoadOptions
{
    public const string Usage = """
        Usage: LastEmber.Bench.Load [options]
          --rooms N        rooms of four bots (default 10; 100 with --soak)
          --seconds S      how long to measure once the rooms are full (default 30; 600 with --soak)
          --soak           a long run that samples memory as it goes, then checks the server kept nothing
          --loss P         chance from 0 to 0.5 that a message is lost each way (reliable ones come a resend late)
          --delay MS       milliseconds from 0 to 1000 each message waits each way
          --map NAME       Tutorial, Forest or Hospital (default Forest)
          --threads N      threads that step the bots (default: one a core, at most 16)
          --fps N          frames a second each bot aims at, 10 to 60 (default 30)
          --server PORT    a room server already listening on 127.0.0.1 at PORT instead of one started here
          --loops N        room loops of the server started here (passed on as its --loops)
          --fleet N        the server started here is a region of N room servers behind one front
                           (passed on as its --fleet; --loops is then each room server's)
        """;

    public int Rooms { get; init; } = 10;
    public int Seconds { get; init; } = 30;
    public bool Soak { get; init; }
    public double Loss { get; init; }
    public int DelayMilliseconds { get; init; }
    public string Map { get; init; } = SceneNames.Forest;
    /// <summary>
    /// A machine with 8 cores gets 8 threads and one with 64 gets 16; --threads itself may go up to
    /// 256.
    /// </summary>
    public int Threads { get; init; } = Math.Min(Environment.ProcessorCount, 16);
    public int FramesPerSecond { get; init; } = 30;
    /// <summary>
    /// Null means the run starts its own server. With a port given, Loops and Fleet have no effect,
    /// as they are only passed to a server started by the run.
    /// </summary>
    public int? ServerPort { get; init; }
    public int? Loops { get; init; }
    public int? Fleet { get; init; }
    public string? Error { get; init; }

    public static LoadOptions Parse(IReadOnlyList<string> args)
    {
        // Looked for before the walk, so that --soak changes only the defaults wherever it stands:
        // "--rooms 20 --soak" runs 20 rooms for 600 seconds.
        var soak = args.Contains("--soak");
        var options = soak ? new LoadOptions { Soak = true, Rooms = 100, Seconds = 600 } : new LoadOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            // The only option without a value; taking the next argument for it would put every
            // later pair out of step.
            if (option == "--soak") continue;
            if (i + 1 >= args.Count) return options with { Error = $"{option} needs a value, or is unknown" };
            // The next argument is the value whatever it looks like: "--rooms --loss" is reported
            // as a bad value for --rooms. A repeated option keeps its last value.
            var value = args[++i];
            options = option switch
            {
                "--rooms" => Whole(value, 1, 2000) is { } rooms ? options with { Rooms = rooms } : Bad(option, value, "a number from 1 to 2000"),
                "--seconds" => Whole(value, 1, 86_400) is { } seconds ? options with { Seconds = seconds } : Bad(option, value, "a number of seconds from 1 to 86400"),
                "--loss" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var loss) && loss is >= 0 and <= 0.5
                    ? options with { Loss = loss } : Bad(option, value, "a chance from 0 to 0.5"),
                "--delay" => Whole(value, 0, 1000) is { } delay ? options with { DelayMilliseconds = delay } : Bad(option, value, "milliseconds from 0 to 1000"),
                "--map" => Maps.FirstOrDefault(map => string.Equals(map, value, StringComparison.OrdinalIgnoreCase)) is { } map
                    ? options with { Map = map } : Bad(option, value, string.Join(", ", Maps)),
                "--threads" => Whole(value, 1, 256) is { } threads ? options with { Threads = threads } : Bad(option, value, "a number from 1 to 256"),
                "--fps" => Whole(value, 10, 60) is { } rate ? options with { FramesPerSecond = rate } : Bad(option, value, "a number from 10 to 60"),
                "--server" => Whole(value, 1, 65535) is { } port ? options with { ServerPort = port } : Bad(option, value, "a port from 1 to 65535 on 127.0.0.1"),
                "--loops" => Whole(value, 1, 256) is { } loops ? options with { Loops = loops } : Bad(option, value, "a number from 1 to 256"),
                "--fleet" => Whole(value, 1, 64) is { } fleet ? options with { Fleet = fleet } : Bad(option, value, "a number from 1 to 64"),
                _ => options with { Error = $"unknown option \"{option}\"" },
            };
            if (options.Error is not null) return options;
        }
        return options;

        // Copies the record as read so far, so Error is added to the options already accepted.
        LoadOptions Bad(string option, string value, string wanted) => options with { Error = $"{option} needs {wanted}, not \"{value}\"" };
    }

    /// <summary>
    /// The match ignores case but yields the name from this list, so "forest" is stored in the
    /// spelling of SceneNames.Forest.
    /// </summary>
    private static IReadOnlyList<string> Maps => [SceneNames.Tutorial, SceneNames.Forest, SceneNames.Hospital];

    /// <summary>
    /// Both bounds are included. NumberStyles.None takes digits only, so "-1", "+5", " 5" and a
    /// number too big for an int all give null, which the caller turns into an error.
    /// </summary>
    private static int? Whole(string text, int least, int most) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= least && value <= most ? value : null;
}
