using System.Net;
using System.Numerics;
using LastEmber.Network.Server;
using LastEmber.Network.Udp;

namespace LastEmber.Network.Tests.Udp;

public class RoomServerOverUdpTests
{
    private const int ShortTimeout = 1000;

    [Fact]
    public void Two_clients_share_a_room_and_exchange_creations_calls_and_streams()
    {
        using var server = StartServer();
        using var host = new WireClient(server.Port);
        using var guest = new WireClient(server.Port);
        PollUntil([host, guest], () => host.Connected && guest.Connected, "both clients to connect");
        host.Hello("Ann");
        guest.Hello("Bob");
        PollUntil([host, guest], () => host.Welcomed && guest.Welcomed, "both welcomes");

        host.CreateRoom("camp");
        PollUntil([host], () => host.Joined is not null, "the host to enter its room");
        var hostView = host.Number * ViewNumbers.PerPlayer + 1;
        host.Create(hostView, "player0");
        guest.JoinRoom("camp");
        PollUntil([host, guest], () => guest.Joined is not null && guest.Created.Contains(hostView) && host.Entered.Contains(guest.Number),
            "the guest to join and see the host's survivor");
        Assert.Equal(host.Number, guest.Joined!.Value.HostNumber);

        var guestView = guest.Number * ViewNumbers.PerPlayer + 1;
        guest.Create(guestView, "player1");
        host.Call(hostView, "TakeNoteRPC");
        guest.Stream(guestView, new Vector3(4, 5, 0));
        PollUntil([host, guest], () => host.Created.Contains(guestView) && guest.Calls.Contains("TakeNoteRPC") && host.Streams.Any(s => s.View == guestView),
            "the creation, the call and the stream to cross");
        Assert.Equal(new Vector3(4, 5, 0), host.Streams.First(s => s.View == guestView).Position);
        Assert.Empty(host.Calls);
    }

    [Fact]
    public void A_client_that_stops_answering_is_dropped_and_its_objects_go_with_it()
    {
        using var server = StartServer();
        using var relay = new UdpRelay(server.Port);
        using var host = new WireClient(server.Port);
        using var guest = new WireClient(relay.Port, ShortTimeout);
        PollUntil([host, guest], () => host.Connected && guest.Connected, "both clients to connect");
        host.Hello("Ann");
        guest.Hello("Bob");
        host.CreateRoom("camp");
        PollUntil([host, guest], () => host.Joined is not null && guest.Welcomed, "the room");
        var hostView = host.Number * ViewNumbers.PerPlayer + 1;
        host.Create(hostView, "player0");
        guest.JoinRoom("camp");
        PollUntil([host, guest], () => guest.Joined is not null, "the guest to join");
        var guestView = guest.Number * ViewNumbers.PerPlayer + 1;
        guest.Create(guestView, "player1");
        PollUntil([host, guest], () => host.Created.Contains(guestView), "the guest's survivor to reach the host");

        relay.ToServer = false;
        PollUntil([host], () => host.Left.Contains(guest.Number), "the host to see the silent guest leave");

        using var late = new WireClient(server.Port);
        PollUntil([host, late], () => late.Connected, "a late client to connect");
        late.Hello("Cid");
        late.JoinRoom("camp");
        PollUntil([host, late], () => late.Joined is not null && late.Created.Contains(hostView), "the late client to see the room's objects");
        Assert.DoesNotContain(guestView, late.Created);
        Assert.Null(host.Disconnected);
    }

    [Theory]
    [InlineData("stops", DisconnectCause.DisconnectByServerLogic)]
    [InlineData("goes silent", DisconnectCause.ClientTimeout)]
    public void A_client_whose_server_is_gone_disconnects_with_a_cause(string how, DisconnectCause expected)
    {
        var server = StartServer();
        using var relay = new UdpRelay(server.Port);
        using var client = new WireClient(relay.Port, ShortTimeout);
        try
        {
            PollUntil([client], () => client.Connected, "the client to connect");
            client.Hello("Ann");
            client.CreateRoom("camp");
            PollUntil([client], () => client.Joined is not null, "the room");
            if (how == "stops") server.Dispose();
            else relay.ToClient = false;
            PollUntil([client], () => client.Disconnected is not null, $"the client to notice that its server {how}");
            Assert.Equal(expected, client.Disconnected);
        }
        finally
        {
            server.Dispose();
        }
    }

    private static RoomServerLoop StartServer()
    {
        var rooms = new RoomServerOptions { ApplicationName = "LastEmber", ApplicationVersion = "1", TimeoutSeconds = 60 };
        var loop = new RoomServerLoop(new UdpServerOptions(IPAddress.Loopback, 0) { DisconnectTimeoutMilliseconds = ShortTimeout }, rooms);
        loop.Start();
        return loop;
    }

    private static void PollUntil(WireClient[] clients, Func<bool> condition, string awaited) =>
        Deadline.PollUntil(condition, awaited, () =>
        {
            foreach (var client in clients) client.Poll();
        });
}
