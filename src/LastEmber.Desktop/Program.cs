/*
 * Parses the command line and runs the desktop host; help is checked first, so it exits 0 even
 * without options.
 */
using LastEmber.Desktop;
using LastEmber.Desktop.Launch;

var parsed = LaunchOptionsParser.Parse(args);
if (parsed.HelpAsked)
{
    Console.WriteLine(LaunchOptionsParser.Usage);
    return 0;
}
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine(parsed.Error);
    Console.Error.WriteLine(LaunchOptionsParser.Usage);
    return ExitCodes.BadCommandLine;
}
return new DesktopHost(options).Run();
