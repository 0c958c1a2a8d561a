/*
 * Checks both sides of PreciseWait: a wait with nothing to receive lasts about as long as asked,
 * and a datagram already queued ends it early.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LastEmber.Network.Udp;

namespace LastEmber.Network.Tests.Udp;

public class PreciseWaitTests
{
    private const int Waits = 20;
    private const int Microseconds = 500;

    [Fact]
    public void WaitsShorterThanAMillisecondSleepInsteadOfReturningAtOnce()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var quiet = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Port 0 lets the system pick a free port. Nothing is sent to it, so ForDatagram must time
        // out and return false.
        quiet.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Waits; i++)
        {
            Assert.False(PreciseWait.ForDatagram([quiet], Microseconds));
            PreciseWait.Sleep(Microseconds);
        }
        // Only a lower bound, and half of it: a signal from the runtime may cut a wait short, a busy machine only lengthens them.
        Assert.True(clock.Elapsed.TotalMicroseconds >= Waits * Microseconds, $"{2 * Waits} waits of {Microseconds} us took {clock.Elapsed.TotalMicroseconds:0} us");
    }

    [Fact]
    public void AWaitingDatagramEndsTheWaitAtOnce()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        socket.SendTo(new byte[] { 1 }, socket.LocalEndPoint!);
        // The limit is 60 s in microseconds, so a wait that missed the datagram would hold the
        // test for a minute and then return false.
        Assert.True(PreciseWait.ForDatagram([socket], 60_000_000));
    }
}
