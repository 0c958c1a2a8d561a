using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Match;

/// <summary>Calls made in a scene the room has left do not reach the scene it moved to.</summary>
public sealed class SceneChangeCallTests
{
    [Fact]
    public void ANoteCountedInTheFinishedMatchDoesNotCountInTheNextOne()
    {
        var room = GameRoom.OpenMap(SceneNames.Forest, 2);
        var host = room.Host;
        var guest = room.Clients[1];

        var oldMirror = guest.World.FindObjectsOfType<Mirror>().First();
        room.Put(guest, oldMirror.Transform.Position);

        // The host starts the next match (as its Retry does) and steps into it, while the guest, not yet told,
        // breaks a mirror of the finished match: its calls reach the server after the host's scene load.
        host.LoadScene(SceneNames.Forest);
        host.World.Step(GameRoom.Frame);
        var mirrorView = oldMirror.GameObject.GetComponent<NetworkView>()!.ViewNumber;
        oldMirror.Interact();
        Assert.Equal(1, GameRoom.Notes(guest).note);

        room.StepUntil(() => room.Clients.All(c => c.World.FindObjectsOfType<PlayerController>().Count() == 2
            && c.World.FindObjectOfType<NoteSystem>() is { view: not null }), "both in the next match");
        room.Step(30);

        Assert.Equal(0, GameRoom.Notes(guest).note);
        Assert.Equal(0, GameRoom.Notes(host).note);
        Assert.NotNull(host.Find(mirrorView)!.GameObject.GetComponent<Mirror>());
        Assert.NotNull(guest.Find(mirrorView)!.GameObject.GetComponent<Mirror>());
    }

    [Fact]
    public void ANoteHandedInTheFrameTheHostStartsTheNextMatchCountsInTheMatchItWasHandedIn()
    {
        var room = GameRoom.OpenMap(SceneNames.Forest, 2);
        var host = room.Host;
        var guest = room.Clients[1];
        var guestsFinishedMatch = GameRoom.Notes(guest);

        // Within one frame of the host: its Retry asks for the next match, which loads at the frame's end, and a
        // note is handed in before that end.
        room.ReadyAPaper(host);
        host.LoadScene(SceneNames.Forest);
        room.Tap(host);

        room.StepUntil(() => room.Clients.All(c => c.World.FindObjectsOfType<PlayerController>().Count() == 2
            && c.World.FindObjectOfType<NoteSystem>() is { view: not null }), "both in the next match");
        room.Step(30);

        Assert.Equal(1, guestsFinishedMatch.note);
        Assert.Equal(0, GameRoom.Notes(guest).note);
        Assert.Equal(0, GameRoom.Notes(host).note);
        Assert.Equal(host.CurrentRoom!.SceneGeneration, guest.CurrentRoom!.SceneGeneration);
    }
}
