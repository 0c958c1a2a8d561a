using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace LastEmber.Bench.Fuzz;

/// <summary>The dedicated room server as its own process on 127.0.0.1, with its log read as it is written: bytes, and the faults it reports.</summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly TaskCompletionSource<int> _port = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long _logBytes;
    private long _faults;

    public ServerProcess(int maxClients)
    {
        var server = Path.Combine(AppContext.BaseDirectory, "LastEmber.Server.dll");
        var start = new ProcessStartInfo("dotnet", ["exec", server, "--bind", "127.0.0.1", "--port", "0", "--max-clients", maxClients.ToString(CultureInfo.InvariantCulture)])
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
        if (!_port.Task.Wait(TimeSpan.FromSeconds(20))) throw new TimeoutException("the server never said which port it listens on");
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

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    private void Read(string? line)
    {
        if (line is null) return;
        Interlocked.Add(ref _logBytes, line.Length + 1);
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
