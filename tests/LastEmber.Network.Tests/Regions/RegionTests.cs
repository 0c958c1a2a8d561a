/*
 * Tests how a region name leads to a server: reading "host:port" text, refusing a region with no
 * address, and letting the first game on a machine run the server that later games join. The last
 * test uses real UDP on loopback, with two clients and two factories in one process standing for
 * two games.
 */
using System.Net;
using System.Net.Sockets;
using LastEmber.Network.Client;
using LastEmber.Network.Regions;
using LastEmber.Network.Server;

namespace LastEmber.Network.Tests.Regions;

public sealed class RegionTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the log starts empty; both factories in the
    /// last test add to it.
    /// </summary>
    private readonly List<string> _log = [];

    [Theory]
    [InlineData("127.0.0.1:7777", "127.0.0.1", 7777)]
    [InlineData("eu.example.org:9000", "eu.example.org", 9000)]
    [InlineData("[::1]:7777", "::1", 7777)]
    [InlineData("127.0.0.1", null, 0)]
    [InlineData("127.0.0.1:0", null, 0)]
    [InlineData("127.0.0.1:99999", null, 0)]
    [InlineData(":7777", null, 0)]
    [InlineData("bad host:7777", null, 0)]
    [InlineData("host:77x", null, 0)]
    [InlineData("::1:7777", null, 0)] // an IPv6 address without brackets: its own colons would be taken for the port's
    public void AddressesReadAsHostAndPort(string text, string? host, int port)
    {
        // A null host in the row means the text must be refused, and then the address is not
        // looked at.
        var parsed = ServerAddress.TryParse(text, out var address);
        Assert.Equal(host is not null, parsed);
        if (parsed) Assert.Equal(new ServerAddress(host!, port), address);
    }

    [Fact]
    public void AnUnknownRegionGetsNoLink()
    {
        using var factory = new RegionTransportFactory(_ => null, TestRoom.Application, _log.Add);
        Assert.Null(factory.Factory("moon"));
        Assert.False(factory.HostsServer);
    }

    [Fact]
    public void TheFirstGameOnAMachineRunsTheServerAndASecondGameJoinsIt()
    {
        var server = new ServerAddress("127.0.0.1", FreePort());
        // Each region name gives the same address, so both games compete for one port.
        ServerAddress? EveryRegion(string region) => server;
        using var first = new RegionTransportFactory(EveryRegion, TestRoom.Application, _log.Add);
        using var second = new RegionTransportFactory(EveryRegion, TestRoom.Application, _log.Add);
        var host = new RoomClient(TestRoom.NewWorld(), first.Factory, TestRoom.Settings());
        var guest = new RoomClient(TestRoom.NewWorld(), second.Factory, TestRoom.Settings());
        void Step()
        {
            host.World.Step(TestRoom.Frame);
            guest.World.Step(TestRoom.Frame);
        }

        // The order decides who hosts: the first to connect finds the port free and starts the
        // server, the second finds it taken. The assertions come before any Step, so hosting must
        // be settled within ConnectUsingSettings.
        host.ConnectUsingSettings();
        guest.ConnectUsingSettings();
        Assert.True(first.HostsServer);
        Assert.False(second.HostsServer);
        Deadline.PollUntil(() => host.IsConnected && guest.IsConnected, "both games to connect", Step);
        host.CreateRoom("camp");
        Deadline.PollUntil(() => host.InRoom, "the room", Step);
        guest.JoinRoom("camp");
        Deadline.PollUntil(() => guest.InRoom && host.CurrentRoom!.PlayerCount == 2, "the second game to join the first game's room", Step);
        Assert.Contains(_log, line => line.StartsWith("Started the room server inside the game"));
        host.Disconnect();
        guest.Disconnect();
    }

    /// <summary>
    /// Binding to port 0 makes the system choose a free UDP port. The socket is closed on return,
    /// which lets the first game's server bind the same number.
    /// </summary>
    private static int FreePort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }
}
