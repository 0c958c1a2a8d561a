using LastEmber.Bench.Load;

// Many headless bot players, four a room, play real matches against a dedicated room server on 127.0.0.1, and the
// figures of the run come out: traffic, round trips, the server's processor and memory, matches and their counts.
//   dotnet run -c Release --project bench/LastEmber.Bench.Load -- --rooms N --seconds S [--loss P --delay MS] [--soak]
var options = LoadOptions.Parse(args);
if (args.Contains("--help"))
{
    Console.WriteLine(LoadOptions.Usage);
    return 0;
}
if (options.Error is { } error)
{
    Console.Error.WriteLine($"LastEmber.Bench.Load: {error}.");
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}
return new LoadRun(options, Console.Out).Run();
