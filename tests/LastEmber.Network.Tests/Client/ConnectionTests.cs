/*
 * Brings four clients to four different ends in one run and checks the cause each one reports.
 */
using LastEmber.Network.Client;
using static LastEmber.Network.Tests.TestRoom;

namespace LastEmber.Network.Tests.Client;

public class ConnectionTests
{
    [Fact]
    public void EachWayOfLosingTheConnectionIsReportedWithItsCause()
    {
        var room = new TestRoom();
        var unknownRegion = room.AddClient();
        unknownRegion.Settings.FixedRegion = "nowhere";
        // Takes over the world and settings of unknownRegion, so its news shows up in
        // Seen(unknownRegion). Only "eu" yields a transport; the null for "nowhere" becomes
        // InvalidRegion.
        var regions = new RoomClient(World(unknownRegion), region => region == "eu" ? room.Network.Connect(region) : null, unknownRegion.Settings);
        var wrongVersion = room.AddClient(version: "0.9");
        var leaving = room.AddClient();
        var silent = room.AddClient();
        foreach (var client in new[] { regions, wrongVersion, leaving, silent }) client.ConnectUsingSettings();
        room.StepUntil(() => leaving.IsConnected && silent.IsConnected, "the fair clients connected");

        leaving.Disconnect();
        // Off the list, the client is no longer stepped and falls silent until the server's
        // timeout passes. The single world step afterwards lets it learn of the disconnect.
        room.Clients.Remove(silent);
        room.Step((int)(ServerOptions.TimeoutSeconds / Frame) + 10);
        World(silent).Step(Frame);

        Assert.Equal(["disconnected InvalidRegion"], Seen(unknownRegion));
        Assert.Equal(["disconnected InvalidAuthentication"], Seen(wrongVersion));
        Assert.Equal(["connected", "disconnected DisconnectByClientLogic"], Seen(leaving));
        Assert.Equal(["connected", "disconnected ServerTimeout"], Seen(silent));
        Assert.Equal(0, room.Network.Server.Connections);
    }
}
