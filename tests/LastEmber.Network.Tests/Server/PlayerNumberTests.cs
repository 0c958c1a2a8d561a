using System.Net;
using LastEmber.Network.Server;

namespace LastEmber.Network.Tests.Server;

public sealed class PlayerNumberTests
{
    [Fact]
    public void ARoomJoinedAndLeftUntilItsNumbersRunOutTakesNobodyElseAndTellsTheRegionItIsFull()
    {
        var region = new HeardRooms();
        var directory = new LoopDirectory(1, region: region);
        var room = new ServerRoom("open", maxPlayers: 4, open: true, visible: true, removeLeaversObjects: true);
        Assert.True(directory.TryList(room, 0));
        room.Add(new ServerConnection(1, IPAddress.Loopback, 0));
        // One guest coming and going, as a client that joins and leaves in a loop would.
        var guest = new ServerConnection(2, IPAddress.Loopback, 0);
        var last = 0;
        while (!room.IsFull)
        {
            room.Add(guest);
            last = guest.Number;
            // Every number given still has its whole range of views.
            Assert.True(ViewNumbers.InCreationRange(last * ViewNumbers.PerPlayer + ViewNumbers.PerPlayer - 1, last));
            room.Remove(guest);
        }
        directory.Update(room);

        Assert.Equal(ViewNumbers.HighestPlayer, last);
        Assert.Single(room.Members);
        // Listed with a free seat, the region's random join would send everyone to a room that turns them all away.
        Assert.Equal(room.MaxPlayers, region.Last.Players);
    }

    private sealed class HeardRooms : IRegionLink
    {
        public RoomStatus Last { get; private set; }

        public void RoomChanged(RoomStatus room) => Last = room;

        public void RoomClosed(string room) { }

        public Task<RegionPlacement> PlaceAsync(RegionQuery query) => throw new InvalidOperationException("no room request is made here");

        public DisconnectCause Admit(ReadOnlySpan<byte> ticket, string room, out string verdict) => throw new InvalidOperationException("no ticket is shown here");
    }
}
