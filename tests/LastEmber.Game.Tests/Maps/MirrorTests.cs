using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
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
    private readonly GameRoom _match = GameRoom.OpenMap(SceneNames.Forest, 3);
    private readonly SpriteSheet _mirrors = SpriteSheet.Load("mirrors");

    [Fact]
    public void ABrokenMirrorCountsOneNoteOnEveryClientShowsItsBrokenPictureAndNeverCountsAgain()
    {
        var guest = _match.Clients[1];
        var at = guest.Find(MapScene.FirstMirrorView)!.GameObject;
        Assert.Equal("Mirror", at.Name);
        _match.Put(guest, at.Transform.Position);
        Assert.True(InteractIcon(guest).ActiveSelf, "Standing at a whole mirror shows the interaction icon.");

        _match.Tap(guest);

        _match.Step();
        _match.StepUntilNotes(1);
        foreach (var client in _match.Clients)
        {
            var mirror = client.Find(MapScene.FirstMirrorView)!.GameObject;
            Assert.Equal(_mirrors["mirror-broken"], mirror.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.Null(mirror.GetComponent<Mirror>());
            Assert.Equal("1/8", GameRoom.Notes(client).noteDisplay!.Text);
        }
        Assert.False(InteractIcon(guest).ActiveSelf);

        // Used again, by the same survivor after walking off and back, and by the host's survivor: nothing more.
        _match.Put(guest, at.Transform.Position + new Vector3(3, 0, 0));
        _match.Put(guest, at.Transform.Position);
        Assert.False(InteractIcon(guest).ActiveSelf, "A broken mirror shows no interaction icon.");
        _match.Tap(guest);
        _match.Step();
        _match.Put(_match.Host, at.Transform.Position);
        _match.Tap(_match.Host);
        _match.Step();
        _match.Step(20);
        Assert.All(_match.Clients, c => Assert.Equal(1, GameRoom.Notes(c).note));
        Assert.All(_match.Clients, c => Assert.Equal("1/8", GameRoom.Notes(c).noteDisplay!.Text));
    }

    [Fact]
    public void AMirrorTheRoomBreaksInTheFrameASurvivorUsesItCountsOnce()
    {
        var guest = _match.Clients[1];
        _match.Put(_match.Host, _match.Host.Find(MapScene.FirstMirrorView)!.GameObject.Transform.Position);
        _match.Put(guest, guest.Find(MapScene.FirstMirrorView)!.GameObject.Transform.Position);

        // The host breaks it, and the guest's survivor uses it in the very frame that the host's "Break" reaches it.
        _match.Host.Find(MapScene.FirstMirrorView)!.GameObject.GetComponent<Mirror>()!.Interact();
        _match.Network.Advance(GameRoom.Frame);
        guest.World.Input.PressKey(Key.E);
        guest.World.Step(GameRoom.Frame);
        guest.World.Input.ReleaseKey(Key.E);
        _match.Step(30);

        Assert.All(_match.Clients, c => Assert.Equal(1, GameRoom.Notes(c).note));
    }

    [Fact]
    public void AMirrorUsedFromAcrossTheMapBreaksNowhere()
    {
        // What a modified guest could send: the mirror's "Break" while its survivor stands at the far end of the map.
        var guest = _match.Clients[1];
        var mirror = guest.Find(MapScene.FirstMirrorView)!.GameObject;
        var far = guest.World.FindObjectsWithTag(Tags.Note).MaxBy(o => Vector3.Distance(o.Transform.Position, mirror.Transform.Position))!.Transform.Position;
        _match.Put(guest, far);
        _match.StepUntil(() => Vector3.Distance(GameRoom.Copy(guest, _match.Host).Transform.Position, mirror.Transform.Position) > 8, "the guest's survivor far from the mirror everywhere");

        mirror.GetComponent<Mirror>()!.Interact();
        _match.Step(30);

        Assert.All(_match.Clients, c => Assert.Equal(0, GameRoom.Notes(c).note));
        Assert.All(_match.Clients, c => Assert.NotNull(c.Find(MapScene.FirstMirrorView)!.GameObject.GetComponent<Mirror>()));
    }

    [Fact]
    public void TwoSurvivorsBreakingOneMirrorBeforeEitherHearsOfTheOtherCountOneNote()
    {
        var clients = new[] { _match.Host, _match.Clients[1] };
        foreach (var client in clients) _match.Put(client, client.Find(MapScene.FirstMirrorView)!.GameObject.Transform.Position);
        foreach (var client in clients)
            client.Find(MapScene.FirstMirrorView)!.GameObject.GetComponent<Mirror>()!.Interact();
        _match.Step(30);

        Assert.All(_match.Clients, c => Assert.Equal(1, GameRoom.Notes(c).note));
    }

    [Fact]
    public void AnOpenMirrorNeverBreaksAndNeverCounts()
    {
        var guest = _match.Clients[2];
        var open = _match.Clients[0].World.Find("OpenMirror")!.GetComponent<NetworkView>()!.ViewNumber;
        _match.Put(guest, guest.Find(open)!.GameObject.Transform.Position);
        for (var use = 0; use < 3; use++)
        {
            _match.Tap(guest);
            _match.Step();
        }
        _match.Step(20);

        foreach (var client in _match.Clients)
        {
            var mirror = client.Find(open)!.GameObject;
            Assert.Equal(0, GameRoom.Notes(client).note);
            Assert.Equal(_mirrors["mirror"], mirror.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.NotNull(mirror.GetComponent<Mirror>());
        }
    }

    /// <summary>
    /// In the yard, each survivor created once the others' are everywhere, so on every guest the host's copy comes
    /// first: after the break, the icon of every survivor that stood at the mirror is off, on its own client.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(0, new[] { 0, 2 })]
    public void BreakingAMirrorClosesTheIconOfEverySurvivorThatStoodAtIt(int breaker, int[] standing)
    {
        var yard = Survivor.Yard.Online(3, inTurn: true);
        foreach (var client in standing) yard.Put(yard.Clients[client], Survivor.Yard.Mirror + new Vector3(0.3f * client - 0.3f, 0, 0), frames: 0);
        yard.Step(3);
        Assert.All(standing, client => Assert.True(InteractIcon(yard.Clients[client]).ActiveSelf, $"Client {client} at the mirror sees the icon."));

        yard.Tap(yard.Clients[breaker]);
        yard.StepUntil(() => yard.Clients.All(c => c.Find(Survivor.Yard.MirrorView)!.GameObject.GetComponent<Mirror>() is null), "the mirror broken everywhere");
        yard.Step(3);

        Assert.All(yard.Clients, client => Assert.False(InteractIcon(client).ActiveSelf, $"{client.NickName}'s icon is off after the break."));
        Assert.All(yard.Clients, client => Assert.Equal(1, GameRoom.Notes(client).note));
    }

    private static GameObject InteractIcon(RoomClient client) =>
        GameRoom.Own(client).InteractIcon!;
}
