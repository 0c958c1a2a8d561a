using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace LastEmber.Game.Tests.Menus;

/// <summary>The dedicated room server as a process of its own on 127.0.0.1, on a port the system chose; disposing it kills it.</summary>
public sealed class ServerProcess : IDisposable
{
    private static TimeSpan StartLimit => TimeSpan.FromSeconds(20);

    private readonly Process _process;
    private readonly StringBuilder _output = new();

    public ServerProcess()
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "LastEmber.Server"), ["--bind", "127.0.0.1", "--port", "0"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _process = Process.Start(start) ?? throw new InvalidOperationException("The room server did not start.");
        _process.OutputDataReceived += (_, line) => Append(line.Data);
        _process.ErrorDataReceived += (_, line) => Append(line.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (Port == 0)
        {
            if (_process.HasExited || clock.Elapsed > StartLimit) Assert.Fail($"The room server did not say its port. Output:\n{Output}");
            Thread.Sleep(10);
        }
    }

    /// <summary>The port it listens on, from its start line; 0 until it said.</summary>
    public int Port => int.TryParse(Regex.Match(Output, @"start bind=127\.0\.0\.1 port=(\d+)").Groups[1].Value, out var port) ? port : 0;

    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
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

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }
}
