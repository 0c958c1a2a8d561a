/*
 * Turns the argument list into launch options in one pass from left to right, stopping at the
 * first mistake or request for help. Switches are handled at once; the other known options take
 * the next argument as their value, which is checked before it is stored. Each step copies the
 * options record with one property changed, so what is not given keeps its default. Mistakes come
 * back as text in the Result and are not thrown, and a scene's name is not checked against the
 * known scenes here.
 */
using System.Globalization;
using LastEmber.Game;
using LastEmber.Network.Regions;

namespace LastEmber.Desktop.Launch;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>, or says clearly what is wrong with it.</summary>
public static class LaunchOptionsParser
{
    /// <summary>The help text, with every scene name.</summary>
    public static string Usage => $"""
        Usage: LastEmber.Desktop [options]
          --scene NAME         start in this scene, for development (default: Home, the title); any case
                               scenes: {string.Join(", ", GameSetup.SceneList())}
                               Lobby and the maps enter a room first: offline, or the --room one
          --settings PATH      keep stored settings in this JSON file
          --touch              play as on a touch device; the mouse acts as one finger
          --cheats             let the host's test keys P, I, O create a bot and monsters in the maps
          --frames N           quit after N frames (N >= 1)
          --screenshot PATH    write the last frame to this PNG file
          --room NAME          play the --scene online in this room (joined, or created)
          --server HOST:PORT   use this room server
          --help               print this text
        """;

    /// <summary>The outcome of reading the command line: options to run with, a request for help, or an error.</summary>
    public sealed record Result(LaunchOptions? Options, string? Error, bool HelpAsked);

    public static Result Parse(IReadOnlyList<string> arguments)
    {
        var options = new LaunchOptions();
        // A repeated option is an error, even with the same value, so neither value silently wins.
        // Names are compared with their case.
        var seen = new HashSet<string>();
        for (var i = 0; i < arguments.Count; i++)
        {
            var name = arguments[i];
            // Help wins over whatever follows it, but a mistake standing before it is reported
            // first.
            if (name is "--help" or "-h") return new Result(null, null, true);
            if (!seen.Add(name)) return Fail($"The option {name} is given more than once.");
            if (name == "--touch")
            {
                options = options with { Touch = true };
                continue;
            }
            if (name == "--cheats")
            {
                options = options with { Cheats = true };
                continue;
            }
            if (name is not ("--scene" or "--settings" or "--frames" or "--screenshot" or "--server" or "--room"))
                return Fail(name.StartsWith('-') ? $"Unknown option {name}." : $"Unexpected argument \"{name}\".");
            // Two dashes mark the next option, so "--scene --touch" is a missing value. A single
            // dash passes: "--frames -5" gets as far as the number check and fails there with a
            // clearer message.
            if (i + 1 >= arguments.Count || arguments[i + 1].StartsWith("--", StringComparison.Ordinal))
                return Fail($"The option {name} needs a value.");

            // Stepping the index here keeps the loop from reading the value as an option name.
            var value = arguments[++i];
            switch (name)
            {
                case "--scene":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("The scene name is empty.");
                    options = options with { Scene = value };
                    break;
                case "--settings":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("The settings path is empty.");
                    // A relative path is resolved against the current directory now, so a later
                    // change of directory does not move the file.
                    options = options with { SettingsPath = Path.GetFullPath(value) };
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("The screenshot path is empty.");
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"The screenshot path \"{value}\" must end in .png.");
                    options = options with { ScreenshotPath = Path.GetFullPath(value) };
                    break;
                case "--frames":
                    // NumberStyles.None takes digits only, so "+5", " 5" and "1,000" fail, as does
                    // a number too large for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail($"The frame count \"{value}\" is not a whole number of at least 1.");
                    options = options with { Frames = frames };
                    break;
                case "--room":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("The room name is empty.");
                    options = options with { RoomName = value };
                    break;
                case "--server":
                    if (!ServerAddress.TryParse(value, out var server)) return Fail($"The server \"{value}\" is not HOST:PORT with a port from 1 to 65535.");
                    options = options with { Server = server };
                    break;
            }
        }
        return new Result(options, null, false);
    }

    private static Result Fail(string error) => new(null, error, false);
}
