using System.Net;
using System.Text.RegularExpressions;
using LastEmber.Network.Client;
using LastEmber.Network.Udp;
using LastEmber.Server;

namespace LastEmber.Network.Tests.DedicatedServer;

public class DedicatedServerTests
{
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
    public void BadOptionsAreNamedAndRefused(string expected, params string[] args)
    {
        var errors = new StringWriter();
        Assert.Equal(2, ServerProgram.Run(args, new StringWriter(), errors, CancellationToken.None));
        Assert.Contains(expected, errors.ToString());
        Assert.Contains("Usage:", errors.ToString());
    }

    [Fact]
    public void GoodOptionsAreRead()
    {
        Assert.Equal(new ServerCommandLine(IPAddress.Any, 7777, 1000, Math.Clamp(Environment.ProcessorCount, 1, 256), ServerCommandLine.ShippedApplication), ServerCommandLine.Parse([]));
        var parsed = ServerCommandLine.Parse(["--bind", "127.0.0.1", "--port", "9000", "--max-clients", "12", "--loops", "3", "--application-version", "2", "--application", "Other"]);
        Assert.Equal(new ServerCommandLine(IPAddress.Loopback, 9000, 12, 3, new ApplicationIdentity("Other", "2")), parsed);
        Assert.True(ServerCommandLine.Parse(["--help"]).Help);
    }

    [Fact]
    public void TheServerStartsAnswersAClientAndStopsCleanly()
    {
        var output = new StringWriter();
        var log = TextWriter.Synchronized(output);
        using var stop = new CancellationTokenSource();
        var exitCode = -1;
        var server = new Thread(() => exitCode = ServerProgram.Run(["--bind", "127.0.0.1", "--port", "0", "--application", TestRoom.Application.Name, "--application-version", TestRoom.Application.Version], log, log, stop.Token));
        server.Start();
        try
        {
            int port = 0;
            Deadline.PollUntil(() => int.TryParse(Regex.Match(output.ToString(), @"start bind=127\.0\.0\.1 port=(\d+)").Groups[1].Value, out port), "the start line", () => { });
            using var transport = new UdpClientTransport("127.0.0.1", port, TestRoom.Application);
            var client = new RoomClient(TestRoom.NewWorld(), _ => transport, TestRoom.Settings()) { NickName = "Ann" };
            client.ConnectUsingSettings();
            Deadline.PollUntil(() => client.IsConnected, "the client to be welcomed", () => client.World.Step(TestRoom.Frame));
        }
        finally
        {
            stop.Cancel();
            server.Join();
        }
        Assert.Equal(0, exitCode);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z start ", output.ToString());
        Assert.Contains(" connected connection=1", output.ToString());
        Assert.Contains(" stop ", output.ToString());
    }
}
