/*
 * Plays whole sessions between room clients and a room server over real UDP sockets. UdpRoom steps
 * both sides until a condition holds, so each test acts, waits for the effect to cross the
 * network, and then compares what the clients' probes recorded. Some tests put a UdpRelay between
 * one client and the server to cut a direction of its traffic. They cover sharing a room, keeping
 * rooms on two loops apart, and losing either the client or the server.
 */
using System.Numerics;
using LastEmber.Network.Client;
using static LastEmber.Network.Tests.TestRoom;

namespace LastEmber.Network.Tests.Udp;

public class RoomServerOverUdpTests
{
    [Fact]
    public void TwoClientsShareARoomAndExchangeCreationsCallsAndStreams()
    {
        using var room = new UdpRoom();
        var host = room.AddClient("Ann");
        var guest = room.AddClient("Bob");
        room.Gather(host, guest);
        Assert.True(host.IsHost);
        Assert.Equal(["connected", "joined", "entered 2"], Seen(host));

        var hostSurvivor = Spawn(host, new Vector3(1, 2, 0));
        var hostView = hostSurvivor.GetComponent<NetworkView>()!.ViewNumber;
        var guestSurvivor = Spawn(guest, Vector3.Zero);
        var guestView = guestSurvivor.GetComponent<NetworkView>()!.ViewNumber;
        // Each side must hold its copy of the other's survivor first, since the lines below look
        // those copies up without a null check.
        room.StepUntil(() => guest.Find(hostView) is not null && host.Find(guestView) is not null, "each survivor to reach the other client");
        Assert.Equal(new Vector3(1, 2, 0), Object(guest, hostView)!.Transform.Position);

        hostSurvivor.GetComponent<NetworkView>()!.Send(ProbeCalls.Hit, [3, 1.5f, true, "Ann"]);
        // The counter is set on the guest's own object, and 41 turning up in Received on the
        // host's copy proves that a stream carried it.
        Probe(guestSurvivor).Counter = 41;
        guestSurvivor.Transform.Position = new Vector3(4, 5, 0);
        room.StepUntil(() => Probe(Object(guest, hostView)!).Calls.Count == 1 && Probe(Object(host, guestView)!).Received.Contains(41),
            "the call and the stream to cross");
        Assert.Equal(["Hit 3 1.5 True Ann"], Probe(Object(guest, hostView)!).Calls);
        // The copy may reach its place some frames after the stream arrives, so this is a wait of
        // its own, with a tolerance of 0.01.
        room.StepUntil(() => Vector3.Distance(Object(host, guestView)!.Transform.Position, new Vector3(4, 5, 0)) < 0.01f, "the guest's survivor to move on the host");
    }

    [Fact]
    public void RoomsOnTwoLoopsEachRelayTheirOwnMembersOnly()
    {
        using var room = new UdpRoom(loops: 2);
        var clients = new[] { "Ann", "Bob", "Cid", "Dee" }.Select(nick => room.AddClient(nick)).ToArray();
        foreach (var client in clients) client.ConnectUsingSettings();
        room.StepUntil(() => clients.All(c => c.IsConnected), "every client to connect");
        // The first room stays on the loop everyone connected to; the second goes to the quieter loop, and its guest follows it there.
        foreach (var (host, guest, name) in new[] { (clients[0], clients[1], "camp"), (clients[2], clients[3], "den") })
        {
            host.CreateRoom(name);
            // The room must exist before the guest asks for it by name.
            room.StepUntil(() => host.InRoom, $"the room {name} to be created");
            guest.JoinRoom(name);
            room.StepUntil(() => guest.InRoom && host.CurrentRoom!.PlayerCount == 2, $"the guest in {name}");
        }
        Assert.Equal([1, 1], room.Servers.Loops.Select(loop => loop.Rooms));
        // A client that changes loops can be counted on both for a while. Four clients settle at
        // two connections on each loop.
        room.StepUntil(() => room.Servers.Loops.All(loop => loop.Connections == 2), "the moved clients' first connections to close");

        var survivors = clients.Select(c => Spawn(c, Vector3.Zero)).ToArray();
        var views = survivors.Select(s => s.GetComponent<NetworkView>()!.ViewNumber).ToArray();
        room.StepUntil(() => clients[1].Find(views[0]) is not null && clients[3].Find(views[2]) is not null, "each host's survivor to reach its guest");
        // The two calls carry different arguments, so a call relayed into the wrong room would
        // show in the lists compared below.
        survivors[0].GetComponent<NetworkView>()!.Send(ProbeCalls.Hit, [1, 1f, true, "camp"]);
        survivors[2].GetComponent<NetworkView>()!.Send(ProbeCalls.Hit, [2, 2f, false, "den"]);
        room.StepUntil(() => Probe(Object(clients[1], views[0])!).Calls.Count == 1 && Probe(Object(clients[3], views[2])!).Calls.Count == 1, "each call to reach its guest");

        Assert.Equal(["Hit 1 1 True camp"], Probe(Object(clients[1], views[0])!).Calls);
        Assert.Equal(["Hit 2 2 False den"], Probe(Object(clients[3], views[2])!).Calls);
        // The moved guest saw one connection and one room, with its own members only.
        Assert.Equal(["connected", "joined"], Seen(clients[3]));
        Assert.Equal(["Cid", "Dee"], clients[3].CurrentRoom!.Players.Select(p => p.NickName));
    }

    [Theory]
    [InlineData("is cut off")]
    [InlineData("stops stepping")]
    public void AClientThatStopsAnsweringIsDroppedAndItsObjectsGoWithIt(string how)
    {
        using var room = new UdpRoom();
        // The guest alone goes through the relay, so cutting it leaves the host's link untouched.
        using var relay = new UdpRelay(room.Server.Port);
        var host = room.AddClient("Ann");
        var guest = room.AddClient("Bob", relay);
        room.Gather(host, guest);
        var guestView = Spawn(guest, Vector3.Zero).GetComponent<NetworkView>()!.ViewNumber;
        room.StepUntil(() => host.Find(guestView) is not null, "the guest's survivor to reach the host");

        // Cut off, its link times out on the server; not stepped, it sends no keep-alive and falls silent in the room.
        if (how == "is cut off") relay.ToServer = false;
        // The host is named as the client to step, so the guest stands still while the server
        // waits for it. In the second case that is all that goes wrong, as its traffic is not cut.
        room.StepUntil(() => host.CurrentRoom!.PlayerCount == 1, $"the host to see the guest that {how} leave", host);

        Assert.Contains("player left 2", Seen(host));
        // Leaving takes the guest's survivor with it, so its view no longer resolves on the host.
        Assert.Null(host.Find(guestView));
        Assert.True(host.InRoom);
    }

    /// <summary>
    /// A server that is disposed tells its clients, and they report its decision. One that falls
    /// silent tells them nothing, so the client has to find out by its own timeout.
    /// </summary>
    [Theory]
    [InlineData("stops", DisconnectCause.DisconnectByServerLogic)]
    [InlineData("goes silent", DisconnectCause.ClientTimeout)]
    public void AClientWhoseServerIsGoneIsDisconnectedWithTheCause(string how, DisconnectCause expected)
    {
        using var room = new UdpRoom();
        using var relay = new UdpRelay(room.Server.Port);
        var client = room.AddClient("Ann", relay);
        room.Gather(client);

        // Clearing ToClient leaves the server running and cuts what it sends, so the client hears
        // nothing, not even a goodbye.
        if (how == "stops") room.Server.Dispose();
        else relay.ToClient = false;
        room.StepUntil(() => !client.IsConnected, $"the client to notice that its server {how}");

        // The cause is read from the last notification, so nothing may be reported after the
        // disconnect.
        Assert.Equal($"disconnected {expected}", Seen(client).Last());
        Assert.False(client.InRoom);
    }
}
