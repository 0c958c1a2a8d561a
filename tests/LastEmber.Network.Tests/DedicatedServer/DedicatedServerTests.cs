/*
 * Runs the room server's command line against real output, sockets and processes, to pin its
 * messages, defaults, exit codes and log lines. The first tests stay with option handling: they
 * call ServerCommandLine.Parse, or ServerProgram.Run with options that make it return 2 before it
 * serves anybody. The last two start a server on port 0, so the system picks a free port: one as a
 * child process whose loaded files are listed, one on a thread that a UDP client joins through the
 * port read from the start line. Both stop their server in a finally block, so a failed assertion
 * leaves none running.
 */
using System.Net;
using System.Text.RegularExpressions;
using LastEmber.Network.Client;
using LastEmber.Network.Udp;
using LastEmber.Server;

namespace LastEmber.Network.Tests.DedicatedServer;

public class DedicatedServerTests
{
    /// <summary>
    /// Each row gives the words the error must contain, then the arguments. Several values sit just
    /// past a limit: the version is 65 bytes against 64, and the long host name 57 against 56.
    /// Ports are taken in a run from --port, so 65530 with 7 loops would need 65530 to 65536, one
    /// too many; 7 is one more than the 3 servers times 2 loops.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--prot\"", "--prot", "7777")]
    [InlineData("--port needs a value", "--port")]
    [InlineData("--port needs a number from 0 to 65535, not \"70000\"", "--port", "70000")]
    [InlineData("--port needs a number from 0 to 65535, not \"-1\"", "--port", "-1")]
    [InlineData("--max-clients needs a number from 1 to 100000, not \"0\"", "--max-clients", "0")]
    [InlineData("--bind needs an IP address, not \"here\"", "--bind", "here")]
    [InlineData("--application needs 1 to 64 bytes of text", "--application", "")]
    [InlineData("--application-version needs 1 to 64 bytes of text", "--application-version", "12345678901234567890123456789012345678901234567890123456789012345")]
    [InlineData("--loops needs a number from 1 to 256, not \"0\"", "--loops", "0")]
    [InlineData("--port 65535 leaves no room for 2 loops' ports", "--port", "65535", "--loops", "2")]
    [InlineData("--port 65530 leaves no room for 7 loops' ports", "--port", "65530", "--fleet", "3", "--loops", "2")]
    [InlineData("--fleet needs a number from 1 to 64, not \"0\"", "--fleet", "0")]
    [InlineData("--fleet runs a directory and a front of its own; leave out --front and --directory", "--fleet", "2", "--front")]
    [InlineData("--front needs --directory PORT", "--front")]
    [InlineData("--players-per-address needs a number from 1 to 10000, not \"0\"", "--fleet", "1", "--players-per-address", "0")]
    [InlineData("--players-per-address needs a number from 1 to 10000, not \"10001\"", "--players-per-address", "10001")]
    [InlineData("--players-per-address needs a number from 1 to 10000, not \"eight\"", "--players-per-address", "eight")]
    [InlineData("--directory needs a port from 1 to 65534, not \"x\"", "--directory", "x")]
    [InlineData("--public-host needs a host name of at most 56 bytes or an IP address clients reach, not \"a b\"", "--directory", "30000", "--public-host", "a b")]
    [InlineData("or an IP address clients reach, not \"0.0.0.0\"", "--directory", "30000", "--public-host", "0.0.0.0")]
    [InlineData("or an IP address clients reach, not \"ff02::1\"", "--directory", "30000", "--public-host", "ff02::1")]
    [InlineData("or an IP address clients reach, not \"a-name-longer-than-a-directory-keeps.servers.example.test\"", "--directory", "30000", "--public-host", "a-name-longer-than-a-directory-keeps.servers.example.test")]
    public void BadOptionsAreNamedAndRefused(string expected, params string[] args)
    {
        var errors = new StringWriter();
        // The token can never cancel, so the test relies on Run returning by itself once an option
        // is refused.
        Assert.Equal(2, ServerProgram.Run(args, new StringWriter(), errors, CancellationToken.None));
        Assert.Contains(expected, errors.ToString());
        Assert.Contains("Usage:", errors.ToString());
    }

    [Fact]
    public void GoodOptionsAreRead()
    {
        // With no arguments the loops follow the machine's processor count, held within the 1 to
        // 256 that --loops accepts, so the expected value is computed here and not fixed.
        Assert.Equal(new ServerCommandLine(IPAddress.Any, 7777, 1000, Math.Clamp(Environment.ProcessorCount, 1, 256), ServerCommandLine.ShippedApplication), ServerCommandLine.Parse([]));
        var parsed = ServerCommandLine.Parse(["--bind", "127.0.0.1", "--port", "9000", "--max-clients", "12", "--loops", "3", "--application-version", "2", "--application", "Other"]);
        Assert.Equal(new ServerCommandLine(IPAddress.Loopback, 9000, 12, 3, new ApplicationIdentity("Other", "2")), parsed);
        Assert.True(ServerCommandLine.Parse(["--help"]).Help);
        // A fleet's room servers run one loop each unless told; a region's servers name their directory.
        Assert.Equal((3, 1, false), ServerCommandLine.Parse(["--fleet", "3"]) is var fleet ? (fleet.Fleet, fleet.Loops, fleet.Front) : default);
        // An explicit --loops wins over the single loop a fleet's servers get by default.
        Assert.Equal(2, ServerCommandLine.Parse(["--fleet", "3", "--loops", "2"]).Loops);
        var front = ServerCommandLine.Parse(["--front", "--directory", "30000", "--region", "eu", "--public-host", "::1", "--ticket-key-file", "key"]);
        // InRegion is not an option of its own: it is true for this line, which names a directory,
        // and false for an empty one.
        Assert.Equal((true, 30000, "eu", "::1", "key", true), (front.Front, front.Directory, front.Region, front.PublicHost, front.TicketKeyFile, front.InRegion));
        Assert.False(ServerCommandLine.Parse([]).InRegion);
        // Four friends behind one home router, twice over, unless a shared address such as a campus needs more.
        Assert.Equal((8, 300), (ServerCommandLine.Parse([]).PlayersPerAddress, ServerCommandLine.Parse(["--fleet", "1", "--players-per-address", "300"]).PlayersPerAddress));
    }

    [Fact]
    public void ARegionServerWithoutItsTicketKeySaysSoAndDoesNotStart()
    {
        var errors = new StringWriter();
        // The new Guid makes a path where no file can be expected, so the refusal comes from the
        // missing key and not from a bad one.
        var missing = Path.Combine(Path.GetTempPath(), $"lastember-no-key-{Guid.NewGuid()}");
        Assert.Equal(2, ServerProgram.Run(["--directory", "30000", "--ticket-key-file", missing], new StringWriter(), errors, CancellationToken.None));
        Assert.Contains($"the ticket key file \"{missing}\" does not exist", errors.ToString());
    }

    [Fact]
    public void AServerStandingAloneLoadsNoDirectoryCode()
    {
        // The check reads /proc, which Linux provides; elsewhere the test returns early and counts
        // as passed.
        if (!OperatingSystem.IsLinux()) return;
        // The server needs a process of its own, because the test process may have loaded other
        // assemblies for other tests.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet", ["exec", Path.Combine(AppContext.BaseDirectory, "LastEmber.Server.dll"), "--bind", "127.0.0.1", "--port", "0", "--loops", "1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        using var server = System.Diagnostics.Process.Start(start)!;
        try
        {
            // Once it has said where it listens, it has loaded everything it needs to serve.
            var line = "";
            while (!line.Contains(" start ")) line = server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the server ended before it started");
            // The path is the last field of a maps line, and Distinct is needed because one file
            // can be mapped in several pieces.
            var mapped = File.ReadAllLines($"/proc/{server.Id}/maps").Where(map => map.Contains(".dll")).Select(map => Path.GetFileName(map.Split(' ', StringSplitOptions.RemoveEmptyEntries).Last())).Distinct().ToList();
            // Finding an assembly the server must use shows that the listing works; without it, an
            // empty list would satisfy the next assertion too.
            Assert.Contains("LastEmber.Network.dll", mapped);
            Assert.DoesNotContain(mapped, name => name.StartsWith("Orleans", StringComparison.Ordinal) || name.StartsWith("LastEmber.Directory", StringComparison.Ordinal));
        }
        finally
        {
            // Disposing a Process does not end it, and WaitForExit would block on a server that is
            // still serving, so Kill comes first.
            server.Kill();
            server.WaitForExit();
        }
    }

    [Fact]
    public void TheServerStartsAnswersAClientAndStopsCleanly()
    {
        var output = new StringWriter();
        // Run gets this one writer for both output and errors, and the wrapper keeps writes from
        // different threads from mixing.
        var log = TextWriter.Synchronized(output);
        using var stop = new CancellationTokenSource();
        // Starts at a value other than 0, so the final check passes only if Run has really
        // returned 0.
        var exitCode = -1;
        var server = new Thread(() => exitCode = ServerProgram.Run(["--bind", "127.0.0.1", "--port", "0", "--application", TestRoom.Application.Name, "--application-version", TestRoom.Application.Version], log, log, stop.Token,
            new StringReader("status\n")));
        server.Start();
        try
        {
            int port = 0;
            // Until the start line is written the group is empty and TryParse gives false, which
            // keeps the poll going. The server runs on its own thread, so there is nothing to
            // drive here.
            Deadline.PollUntil(() => int.TryParse(Regex.Match(output.ToString(), @"start bind=127\.0\.0\.1 port=(\d+)").Groups[1].Value, out port), "the start line", () => { });
            using var transport = new UdpClientTransport("127.0.0.1", port, TestRoom.Application);
            var client = new RoomClient(TestRoom.NewWorld(), _ => transport, TestRoom.Settings()) { NickName = "Ann" };
            client.ConnectUsingSettings();
            // The client hears the server only while its world steps, so stepping is the poll
            // action.
            Deadline.PollUntil(() => client.IsConnected, "the client to be welcomed", () => client.World.Step(TestRoom.Frame));
            // The operator's "status" is answered at once, not at the next regular line.
            Deadline.PollUntil(() => Regex.IsMatch(output.ToString(), @" status server=room rooms=\d+ players=\d+ messages=\d+/s"), "the status line", () => { });
        }
        finally
        {
            // Run ends through this token, so Join would wait for ever if it came first. Join also
            // makes sure exitCode and the last log lines are written before they are checked.
            stop.Cancel();
            server.Join();
        }
        Assert.Equal(0, exitCode);
        // Without the multiline option, ^ matches only the very beginning, so the start line must
        // be the first thing logged.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z start ", output.ToString());
        Assert.Contains(" connected connection=1", output.ToString());
        Assert.Contains(" stop ", output.ToString());
    }
}
