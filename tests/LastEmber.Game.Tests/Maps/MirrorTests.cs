using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Assets;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Scenes;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Maps;

/// <summary>Mirrors on the Forest in a room of three: a broken one is one note and a broken picture everywhere, for good; an open one never breaks.</summary>
public sealed class MirrorTests
{
    private readonly MapMatch _match = MapMatch.Open(SceneNames.Forest, 3);
    private readonly SpriteSheet _mirrors = SpriteSheet.Load("mirrors");

    [Fact]
    public void ABrokenMirrorCountsOneNoteOnEveryClientShowsItsBrokenPictureAndNeverCountsAgain()
    {
        var guest = _match.Clients[1];
        var at = MapMatch.Object(guest, MapScene.FirstMirrorView);
        Assert.Equal("Mirror", at.Name);
        _match.Walk(guest, at.Transform.Position);
        Assert.True(InteractIcon(guest).ActiveSelf, "Standing at a whole mirror shows the interaction icon.");

        _match.Press(guest);
        _match.UntilNotes(1);
        foreach (var client in _match.Clients)
        {
            var mirror = MapMatch.Object(client, MapScene.FirstMirrorView);
            Assert.Equal(_mirrors["mirror-broken"], mirror.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.Null(mirror.GetComponent<Mirror>());
            Assert.Equal("1/8", MapMatch.Notes(client).noteDisplay!.Text);
        }
        Assert.False(InteractIcon(guest).ActiveSelf);

        // Used again, by the same survivor after walking off and back, and by the host's survivor: nothing more.
        _match.Walk(guest, at.Transform.Position + new Vector3(3, 0, 0));
        _match.Walk(guest, at.Transform.Position);
        Assert.False(InteractIcon(guest).ActiveSelf, "A broken mirror shows no interaction icon.");
        _match.Press(guest);
        _match.Walk(_match.Host, at.Transform.Position);
        _match.Press(_match.Host);
        _match.Room.Step(20);
        Assert.All(_match.Clients, c => Assert.Equal(1, MapMatch.Notes(c).note));
        Assert.All(_match.Clients, c => Assert.Equal("1/8", MapMatch.Notes(c).noteDisplay!.Text));
    }

    [Fact]
    public void AnOpenMirrorNeverBreaksAndNeverCounts()
    {
        var guest = _match.Clients[2];
        var open = _match.Clients[0].World.Find("OpenMirror")!.GetComponent<NetworkView>()!.ViewNumber;
        _match.Walk(guest, MapMatch.Object(guest, open).Transform.Position);
        for (var use = 0; use < 3; use++) _match.Press(guest);
        _match.Room.Step(20);

        foreach (var client in _match.Clients)
        {
            var mirror = MapMatch.Object(client, open);
            Assert.Equal(0, MapMatch.Notes(client).note);
            Assert.Equal(_mirrors["mirror"], mirror.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.NotNull(mirror.GetComponent<Mirror>());
        }
    }

    private static GameObject InteractIcon(RoomClient client) =>
        MapMatch.Survivor(client).InteractIcon!;
}
