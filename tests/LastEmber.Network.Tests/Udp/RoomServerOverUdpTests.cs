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
        room.StepUntil(() => guest.Find(hostView) is not null && host.Find(guestView) is not null, "each survivor to reach the other client");
        Assert.Equal(new Vector3(1, 2, 0), Object(guest, hostView)!.Transform.Position);

        hostSurvivor.GetComponent<NetworkView>()!.Send(ProbeCalls.Hit, [3, 1.5f, true, "Ann"]);
        Probe(guestSurvivor).Counter = 41;
        guestSurvivor.Transform.Position = new Vector3(4, 5, 0);
        room.StepUntil(() => Probe(Object(guest, hostView)!).Calls.Count == 1 && Probe(Object(host, guestView)!).Received.Contains(41),
            "the call and the stream to cross");
        Assert.Equal(["Hit 3 1.5 True Ann"], Probe(Object(guest, hostView)!).Calls);
        room.StepUntil(() => Vector3.Distance(Object(host, guestView)!.Transform.Position, new Vector3(4, 5, 0)) < 0.01f, "the guest's survivor to move on the host");
    }

    [Theory]
    [InlineData("is cut off")]
    [InlineData("stops stepping")]
    public void AClientThatStopsAnsweringIsDroppedAndItsObjectsGoWithIt(string how)
    {
        using var room = new UdpRoom();
        using var relay = new UdpRelay(room.Server.Port);
        var host = room.AddClient("Ann");
        var guest = room.AddClient("Bob", relay);
        room.Gather(host, guest);
        var guestView = Spawn(guest, Vector3.Zero).GetComponent<NetworkView>()!.ViewNumber;
        room.StepUntil(() => host.Find(guestView) is not null, "the guest's survivor to reach the host");

        // Cut off, its link times out on the server; not stepped, it sends no keep-alive and falls silent in the room.
        if (how == "is cut off") relay.ToServer = false;
        room.StepUntil(() => host.CurrentRoom!.PlayerCount == 1, $"the host to see the guest that {how} leave", host);

        Assert.Contains("player left 2", Seen(host));
        Assert.Null(host.Find(guestView));
        Assert.True(host.InRoom);
    }

    [Theory]
    [InlineData("stops", DisconnectCause.DisconnectByServerLogic)]
    [InlineData("goes silent", DisconnectCause.ClientTimeout)]
    public void AClientWhoseServerIsGoneIsDisconnectedWithTheCause(string how, DisconnectCause expected)
    {
        using var room = new UdpRoom();
        using var relay = new UdpRelay(room.Server.Port);
        var client = room.AddClient("Ann", relay);
        room.Gather(client);

        if (how == "stops") room.Server.Dispose();
        else relay.ToClient = false;
        room.StepUntil(() => !client.IsConnected, $"the client to notice that its server {how}");

        Assert.Equal($"disconnected {expected}", Seen(client).Last());
        Assert.False(client.InRoom);
    }
}
