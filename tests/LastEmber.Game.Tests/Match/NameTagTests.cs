/*
 * Checks the tags that PlayerController.nameDisplay holds, in rooms of three. The layout test
 * moves the survivors together and apart and reads each tag's Rect and Offset on every client. The
 * other test replaces a guest's survivor through forged network messages, keeps only a weak
 * reference to the old tag, and forces a collection to see whether anything on the host still
 * holds it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;
using LastEmber.Game.Tests.Core;
using LastEmber.Network;
using LastEmber.Network.Client;
using LastEmber.Network.Protocol;
using LastEmber.Network.Transport;

namespace LastEmber.Game.Tests.Match;

/// <summary>Name tags on a map with three survivors: crowded together they stack without overlapping, apart each sits over its own head.</summary>
public sealed class NameTagTests
{
    [Fact]
    public void TagsOfSurvivorsStandingTogetherNeverOverlapAndGoBackWhenTheyPart()
    {
        var room = GameRoom.OpenMap(SceneNames.Tutorial, 3);
        var spot = GameRoom.Own(room.Host).Transform.Position;
        // With frames: 0 no time passes between the placements, so all three stand 0.1 apart
        // before the 30 frames run.
        for (var i = 0; i < 3; i++) room.Put(room.Clients[i], spot + new Vector3(0.1f * i, 0, 0), frames: 0);
        room.Step(30);

        foreach (var client in room.Clients)
        {
            var tags = client.World.FindObjectsOfType<PlayerController>().Select(p => p.nameDisplay!.Rect).ToList();
            Assert.Equal(3, tags.Count);
            // Starting b after a compares each pair once: 0-1, 0-2 and 1-2.
            for (var a = 0; a < tags.Count; a++)
                for (var b = a + 1; b < tags.Count; b++)
                    Assert.False(tags[a].IntersectsWith(tags[b]), $"{client.NickName} sees tags {tags[a]} and {tags[b]} overlap.");
        }

        // Offsets of -3, 0 and 3 leave enough room for every tag to return to its own place, (0,
        // -50).
        for (var i = 0; i < 3; i++) room.Put(room.Clients[i], spot + new Vector3(3f * i - 3, 0, 0), frames: 0);
        room.Step(30);
        Assert.All(room.Clients, client => Assert.All(client.World.FindObjectsOfType<PlayerController>(),
            survivor => Assert.Equal(new Vector2(0, -50), survivor.nameDisplay!.Offset)));
    }

    /// <summary>A modified guest may make its survivor again and again, hundreds of times a second: the tags of those gone are let go.</summary>
    [Fact]
    public void TheTagOfASurvivorGoneIsNotKept()
    {
        var rooms = new ForgedCallRooms();
        var host = rooms.Attacked.Host;
        var gone = MakeAndRemoveTheGuestsSurvivor(rooms);
        rooms.Attacked.Step(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what finalizers released during the wait.
        GC.Collect();

        Assert.False(gone.IsAlive, "The tag of a removed survivor is still held.");
        // The replacement arrived, so the old tag was not merely freed along with a missing
        // survivor.
        Assert.Equal(3, host.World.FindObjectsOfType<PlayerController>().Count());
    }

    // Apart, so that no local of the test keeps the tag alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference MakeAndRemoveTheGuestsSurvivor(ForgedCallRooms rooms)
    {
        const byte tutorial = ForgedCallRooms.TutorialGeneration;
        var host = rooms.Attacked.Host;
        var survivor = GameRoom.Copy(rooms.Attacked.Clients[2], host);
        var tag = new WeakReference(survivor.GetComponent<PlayerController>()!.nameDisplay);
        var view = survivor.GetComponent<NetworkView>()!.ViewNumber;
        // Both messages go out reliable and ordered, so the removal arrives before the creation.
        rooms.Link.Forge(new RemoveMessage(tutorial, view), Delivery.ReliableOrdered);
        // The next view number lets the wait below tell the new survivor from the old one.
        rooms.Link.Forge(new CreateMessage(tutorial, view + 1, SurvivorTemplates.Player(1), survivor.Transform.Position), Delivery.ReliableOrdered);
        rooms.Attacked.StepUntil(() => host.Find(view) is null && host.Find(view + 1) is not null, "the guest's survivor made again");
        return tag;
    }
}
