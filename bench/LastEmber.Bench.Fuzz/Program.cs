using System.Globalization;
using LastEmber.Bench.Fuzz;

// Hostile traffic at a real room server process while two good clients play, next to the same good clients alone.
// Run in Release: dotnet run -c Release --project bench/LastEmber.Bench.Fuzz -- [--datagrams N] [--payloads N] [--seconds S]
var datagrams = Option("--datagrams", 1_000_000);
var payloads = Option("--payloads", 200_000);
var seconds = Option("--seconds", 30);
var length = TimeSpan.FromSeconds(seconds);

Console.WriteLine($"fuzz: {datagrams:N0} datagrams and up to {payloads:N0} payloads over {seconds} s, two good clients streaming at 20 ticks a second");
Report("baseline", Run(attack: false));
Report("attack", Run(attack: true));
return 0;

RunFigures Run(bool attack)
{
    using var server = new ServerProcess(maxClients: 1000);
    using var good = new GoodClients(server.Port);
    good.Gather();
    var memoryBefore = server.MemoryMebibytes();
    using var stop = new CancellationTokenSource();
    var flood = new DatagramFlood(server.Port, seed: 1);
    var hostile = new HostilePlayers(server.Port, seed: 2);
    var attackers = attack
        ? new[] { new Thread(() => flood.Run(datagrams, length - TimeSpan.FromSeconds(2), stop.Token)), new Thread(() => hostile.Run(payloads, stop.Token)) }
        : [];
    foreach (var attacker in attackers) attacker.Start();
    good.Play(length);
    stop.Cancel();
    foreach (var attacker in attackers) attacker.Join();
    var (written, arrived, p99, inRoom) = good.Figures();
    var memoryAfter = server.MemoryMebibytes();
    // Long enough for the transport to let go of every link the attack left behind (its disconnect time-out is 5 s).
    good.Play(TimeSpan.FromSeconds(8));
    return new RunFigures(flood.Sent, hostile.Sent, hostile.Reconnects, server.Alive, server.Faults, good.FaultyFrames, server.LogBytes,
        memoryBefore, memoryAfter, server.MemoryMebibytes(), written, arrived, p99, inRoom);
}

void Report(string name, RunFigures f) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"""
    {name}:
      datagrams sent            {f.Datagrams:N0} raw, {f.Payloads:N0} hostile payloads ({f.Reconnects:N0} reconnections after being cut off)
      server alive              {(f.Alive ? "yes" : "NO")}
      exceptions                {f.ServerFaults:N0} logged by the server, {f.ClientFaults:N0} frames of the good clients
      log bytes written         {f.LogBytes:N0}
      server memory             {f.MemoryBefore:F1} MiB before, {f.MemoryAfter:F1} MiB at the end, {f.MemorySettled:F1} MiB 8 s later
      good clients' delivery    {f.Arrived:N0} of {f.Written:N0} stream values ({100.0 * f.Arrived / Math.Max(1, f.Written):F2} %), both still in their room: {(f.InRoom ? "yes" : "NO")}
      good clients' p99 latency {f.P99:F1} ms
    """));

int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;
}
