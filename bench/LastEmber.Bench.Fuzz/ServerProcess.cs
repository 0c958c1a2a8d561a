using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace LastEmber.Bench.Fuzz;

/// <summary>
/// The dedicated room server as its own process on 127.0.0.1, on a port the system chose, with its log read as it is
/// written: bytes, and the faults it reports. Disposing it kills it. The fuzzing program and the end-to-end menu tests
/// both start their server through it.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly TaskCompletionSource<int> _port = new(TaskCreationOptions.RunContinuationsAsynchronously);
    // What the server said before its port, for the message when it never says it.
    private readonly StringBuilder _start = new();
    private long _logBytes;
    private long _faults;

    public ServerProcess(int maxClients = 1000)
    {
        var server = Path.Combine(AppContext.BaseDirectory, "LastEmber.Server.dll");
        var start = new ProcessStartInfo("dotnet", ["exec", server, "--bind", "127.0.0.1", "--port", "0", "--max-clients", maxClients.ToString(CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _process = Process.Start(start) ?? throw new InvalidOperationException("The room server did not start.");
        _process.OutputDataReceived += (_, line) => Read(line.Data);
        _process.ErrorDataReceived += (_, line) => Read(line.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (!_port.Task.Wait(TimeSpan.FromSeconds(20)))
        {
            lock (_start) throw new TimeoutException($"The room server never said which port it listens on. It said:\n{_start}");
        }
    }

    public int Port => _port.Task.Result;

    public bool Alive => !_process.HasExited;

    /// <summary>Bytes the server has written to its log (standard output and error).</summary>
    public long LogBytes => Interlocked.Read(ref _logBytes);

    /// <summary>Faults the server logged: each "error" line, and the count in each summary of them.</summary>
    public long Faults => Interlocked.Read(ref _faults);

    /// <summary>The server process's resident memory in MiB.</summary>
    public double MemoryMebibytes()
    {
        _process.Refresh();
        return _process.WorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>Ends it at once, as a crash or a pulled plug would, without a word to its clients.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Read(string? line)
    {
        if (line is null) return;
        Interlocked.Add(ref _logBytes, line.Length + 1);
        if (!_port.Task.IsCompleted)
        {
            lock (_start) _start.AppendLine(line);
        }
        // After the time stamp: "error ..." for one fault, "summary kind=error more=N ..." for those summarised.
        var text = line.Length > 25 ? line[25..] : line;
        if (text.StartsWith("error ", StringComparison.Ordinal)) Interlocked.Increment(ref _faults);
        else if (SummaryOfErrors().Match(text) is { Success: true } summary) Interlocked.Add(ref _faults, long.Parse(summary.Groups[1].Value, CultureInfo.InvariantCulture));
        else if (StartLine().Match(text) is { Success: true } started) _port.TrySetResult(int.Parse(started.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"^summary kind=error more=(\d+)")]
    private static partial Regex SummaryOfErrors();

    [GeneratedRegex(@"^start bind=\S+ port=(\d+)")]
    private static partial Regex StartLine();
}
