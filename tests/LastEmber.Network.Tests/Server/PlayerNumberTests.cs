using System.Net;
using LastEmber.Network.Server;

namespace LastEmber.Network.Tests.Server;

public sealed class PlayerNumberTests
{
    [Fact]
    public void ARoomJoinedAndLeftUntilItsNumbersRunOutTakesNobodyElse()
    {
        var room = new ServerRoom("open", maxPlayers: 4, open: true, visible: true, removeLeaversObjects: true);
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

        Assert.Equal(ViewNumbers.HighestPlayer, last);
        Assert.Single(room.Members);
    }
}
