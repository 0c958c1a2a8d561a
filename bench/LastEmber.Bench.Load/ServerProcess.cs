using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace LastEmber.Bench.Load;

/// <summary>
/// The dedicated room server as its own process on 127.0.0.1, started here, with what /proc says of it: processor
/// time (the whole process and each thread) and resident memory; a stop by SIGTERM lets it print what it still held.
/// </summary>
internal sealed partial class ServerProcess : IDisposable
{
    private static TimeSpan StartLimit => TimeSpan.FromSeconds(30);
    private static TimeSpan StopLimit => TimeSpan.FromSeconds(15);

    private readonly Process _process;
    private readonly TaskCompletionSource<int> _port = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<string> _stopLine = new(TaskCreationOptions.RunContinuationsAsynchronously);
    // The most rooms each server of the process said it held: how a fleet spread them.
    private readonly ConcurrentDictionary<string, int> _mostRooms = new(StringComparer.Ordinal);

    public ServerProcess(int maxClients, IReadOnlyList<string> extraArguments)
    {
        var server = Path.Combine(AppContext.BaseDirectory, "LastEmber.Server.dll");
        List<string> arguments = ["exec", server, "--bind", "127.0.0.1", "--port", "0", "--max-clients", maxClients.ToString(CultureInfo.InvariantCulture), .. extraArguments];
        var start = new ProcessStartInfo("dotnet", arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        _process.OutputDataReceived += (_, line) => Read(line.Data);
        _process.ErrorDataReceived += (_, line) => Read(line.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (!_port.Task.Wait(StartLimit)) throw new TimeoutException("the server never said which port it listens on");
    }

    public int Port => _port.Task.Result;

    public int Id => _process.Id;

    /// <summary>Processor seconds the server has used so far, user and system.</summary>
    public double ProcessorSeconds() => ProcessorSecondsOf($"/proc/{Id}/stat");

    /// <summary>Processor seconds so far of each of the server's threads, by thread id, with the thread's name.</summary>
    public Dictionary<int, (string Name, double Seconds)> ThreadSeconds()
    {
        var threads = new Dictionary<int, (string, double)>();
        foreach (var task in Directory.EnumerateDirectories($"/proc/{Id}/task"))
        {
            try
            {
                var id = int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture);
                threads[id] = (File.ReadAllText(Path.Combine(task, "comm")).Trim(), ProcessorSecondsOf(Path.Combine(task, "stat")));
            }
            catch (IOException)
            {
                // The thread ended between the listing and the read.
            }
        }
        return threads;
    }

    /// <summary>Resident memory in MiB, from VmRSS.</summary>
    public double ResidentMebibytes()
    {
        foreach (var line in File.ReadLines($"/proc/{Id}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }

    /// <summary>Asks the server to stop as an operator would, and returns its last words (the connections and rooms it still had).</summary>
    public string Stop()
    {
        if (!_process.HasExited) Process.Start("kill", ["-TERM", Id.ToString(CultureInfo.InvariantCulture)])?.WaitForExit(StopLimit);
        if (!_stopLine.Task.Wait(StopLimit)) return "(the server said nothing on stopping)";
        _process.WaitForExit(StopLimit);
        var spread = string.Join(' ', _mostRooms.OrderBy(server => server.Key, StringComparer.Ordinal).Select(server => $"{server.Key}={server.Value}"));
        return _mostRooms.Count > 1 ? $"{_stopLine.Task.Result}; most rooms held {spread}" : _stopLine.Task.Result;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    // Fields 14 and 15 of a stat line, after the name in parentheses (which may hold spaces), in clock ticks.
    private static double ProcessorSecondsOf(string statPath)
    {
        var stat = File.ReadAllText(statPath);
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / (double)ClockTicksPerSecond;
    }

    // The kernel's USER_HZ, 100 on every Linux the bench runs on.
    private const int ClockTicksPerSecond = 100;

    private void Read(string? line)
    {
        if (line is null) return;
        var text = line.Length > 25 ? line[25..] : line;
        if (StartLine().Match(text) is { Success: true } started) _port.TrySetResult(int.Parse(started.Groups[1].Value, CultureInfo.InvariantCulture));
        else if (text.StartsWith("stop ", StringComparison.Ordinal)) _stopLine.TrySetResult(text);
        else if (StatusLine().Match(text) is { Success: true } status)
            _mostRooms.AddOrUpdate(status.Groups[1].Value, int.Parse(status.Groups[2].Value, CultureInfo.InvariantCulture), (_, most) => Math.Max(most, int.Parse(status.Groups[2].Value, CultureInfo.InvariantCulture)));
    }

    [GeneratedRegex(@"^start bind=\S+ port=(\d+)")]
    private static partial Regex StartLine();

    [GeneratedRegex(@"^status server=(\S+) rooms=(\d+)")]
    private static partial Regex StatusLine();
}
