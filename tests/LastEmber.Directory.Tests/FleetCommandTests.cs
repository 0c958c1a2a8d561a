/*
 * Runs the server program inside the test process with its fleet option and plays against it over
 * loopback. Run blocks on a thread of its own, so the test follows it through the text it writes:
 * the start line gives the port, and a client then connects there and opens a room. Cancelling the
 * token ends Run, and the thread is joined before the exit code and the stop line are read.
 */
using System.Text.RegularExpressions;
using LastEmber.Server;

namespace LastEmber.RoomDirectory.Tests;

public sealed class FleetCommandTests
{
    [Fact]
    public async Task OneCommandRunsADirectoryAFrontAndRoomServersThatPlayersReachThroughTheFront()
    {
        var output = new StringWriter();
        var log = TextWriter.Synchronized(output);
        using var stop = new CancellationTokenSource();
        // Starts at -1 so that the check for 0 passes only if Run returned and its result was
        // stored.
        var exitCode = -1;
        // Port 0 lets the system pick a free port, so the start line is the only place to learn
        // it.
        var server = new Thread(() => exitCode = ServerProgram.Run(["--fleet", "2", "--bind", "127.0.0.1", "--port", "0",
            "--application", UdpFleet.Application.Name, "--application-version", UdpFleet.Application.Version], log, log, stop.Token, new StringReader("status\n")));
        server.Start();
        try
        {
            var started = await Until(() => Regex.Match(output.ToString(), @" start bind=127\.0\.0\.1 port=(\d+) region=local servers=front:\d+,room-1:\d+,room-2:\d+ "), "the start line");
            await using var players = new UdpFleet(int.Parse(started.Groups[1].Value));
            var ann = players.AddClient("Ann");
            players.StepUntil(() => ann.IsConnected, "the front's welcome");
            ann.CreateRoom("camp");
            players.StepUntil(() => ann.InRoom, "the room on a room server");
            Assert.Equal(["connected", "joined"], UdpFleet.Seen(ann));
            // The typed "status" was answered with a line for each server of the fleet.
            Assert.Matches(@" status server=front rooms=0 players=\d+ messages=\d+/s", output.ToString());
            Assert.Matches(@" status server=room-2 rooms=\d+ players=\d+ messages=\d+/s", output.ToString());
        }
        finally
        {
            // Cancel comes before Join, since Run would otherwise have no reason to end. Both sit
            // in finally because a foreground thread left running after a failed assertion would
            // keep the test process alive.
            stop.Cancel();
            server.Join();
        }
        Assert.Equal(0, exitCode);
        Assert.Matches(@" stop clients=\d+ rooms=\d+", output.ToString());
        // The fleet's ticket key lives only in its memory: nothing it printed says it.
        Assert.DoesNotMatch("(?i)key", output.ToString());
    }

    /// <summary>
    /// Tries the match every 10 ms and returns the first success, so that the caller can read its
    /// groups. After 60 seconds it fails the test and names what was missing.
    /// </summary>
    private static async Task<Match> Until(Func<Match> match, string awaited)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            if (match() is { Success: true } found) return found;
            if (limit.Elapsed.TotalSeconds > 60) Assert.Fail($"Timed out waiting for {awaited}.");
            await Task.Delay(10);
        }
    }
}
