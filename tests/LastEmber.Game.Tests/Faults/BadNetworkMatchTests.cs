using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Network;
using LastEmber.Network.Client;
using LastEmber.Network.Loopback;

namespace LastEmber.Game.Tests.Faults;

/// <summary>
/// A match of four on the Forest over a bad network (a tenth of the streams lost, 100 ms each way, the same draw each
/// run): played to its end, and with a guest, the host or the server killed in the middle. A killed process says
/// nothing: its World simply steps no more, and the others learn of it only from the silence.
/// </summary>
public sealed class BadNetworkMatchTests
{
    private const int Players = 4;
    // The server gives a silent client ten seconds: its notice reaches the others a little later.
    private const int SilenceFrames = 15 * 60;

    private readonly GameRoom _room = new(GameSetup.Register, new LoopbackConditions { DelaySeconds = 0.1, SequencedLoss = 0.1, Seed = 15 });
    private readonly List<RoomClient> _players;
    private readonly Dictionary<RoomClient, DisconnectionWatch> _watches;
    private readonly System.Numerics.Vector3 _campfire;

    public BadNetworkMatchTests()
    {
        _players = _room.Gather(Players);
        _room.LoadForRoom(SceneNames.Forest);
        _room.StepUntil(() => _players.All(c => Survivors(c) == Players), "every survivor everywhere");
        _watches = _players.ToDictionary(c => c, DisconnectionWatch.On);
        _campfire = _players[0].World.Find("Campfire")!.Transform.Position;
    }

    [Fact]
    public void EveryPlayersNotesCountTheSameEverywhereToTheEndOfTheMatch()
    {
        for (var i = 0; i < Players; i++)
        {
            _room.HandInAPaper(_players[i], _campfire);
            _room.StepUntilNotes(i + 1);
        }
        // Four hand-ins in the same frame, each racing the others' calls through the delay.
        foreach (var player in _players) GameRoom.Notes(player).TakeNote();
        _room.StepUntilNotes(2 * Players);

        LightTheCampfire(_players[2]);
        // The end: every client sends its end call on every frame from now on.
        _room.Step(120);
        foreach (var player in _players)
        {
            Assert.Equal(8, GameRoom.Notes(player).note);
            Assert.True(GameRoom.Notes(player).win > 0);
            Assert.Equal(0, player.RefusedCalls);
            Assert.Equal(0, player.FailedCalls);
            Assert.Empty(_watches[player].Causes);
        }
    }

    [Fact]
    public void AKilledGuestLeavesWithItsSurvivorEverywhereAndTheMatchGoesOn()
    {
        _room.HandInAPaper(_players[1], _campfire);
        _room.StepUntilNotes(1);
        var killed = _players[2];
        var number = killed.LocalNumber;
        var remaining = Kill(killed);

        _room.StepUntil(() => remaining.All(c => c.CurrentRoom!.PlayerCount == Players - 1 && Survivors(c) == Players - 1), "the killed player gone everywhere", SilenceFrames);
        foreach (var player in remaining)
        {
            Assert.Null(player.CurrentRoom!.Find(number));
            Assert.DoesNotContain(player.World.FindObjectsOfType<NetworkView>(), view => view.OwnerNumber == number);
        }
        Assert.True(_players[0].IsHost);
        PlayOn(remaining, _players[3], notesBefore: 1);
    }

    [Fact]
    public void AKilledHostHandsTheRoomAndItsMonsterToTheNextHostAndTheMatchGoesOn()
    {
        _room.HandInAPaper(_players[1], _campfire);
        _room.StepUntilNotes(1);
        var killed = _players[0];
        var number = killed.LocalNumber;
        var remaining = Kill(killed);

        _room.StepUntil(() => remaining.All(c => c.CurrentRoom!.PlayerCount == Players - 1 && Survivors(c) == Players - 1 && c.CurrentRoom.HostNumber != number),
            "the killed host gone everywhere", SilenceFrames);
        var host = Assert.Single(remaining, c => c.IsHost);
        foreach (var player in remaining)
        {
            Assert.Equal(host.LocalNumber, player.CurrentRoom!.HostNumber);
            Assert.DoesNotContain(player.World.FindObjectsOfType<NetworkView>(), view => view.OwnerNumber == number);
        }
        // The room's monster stays, the new host's to steer now, and it goes on hunting on the others' screens.
        var monster = host.World.FindWithTag(Tags.Enemy)!.GetComponent<NetworkView>()!;
        Assert.True(monster.IsMine);
        var guest = remaining.First(c => !c.IsHost);
        var seen = guest.Find(monster.ViewNumber)!.Transform.Position;
        _room.StepUntil(() => guest.Find(monster.ViewNumber)!.Transform.Position != seen, "the monster moving on a guest");

        PlayOn(remaining, guest, notesBefore: 1);
    }

    [Fact]
    public void AKilledServerDisconnectsEveryClientForTheTimeOutAndNobodyCanReconnect()
    {
        _room.HandInAPaper(_players[1], _campfire);
        _room.StepUntilNotes(1);
        _room.Network.StopServer();

        _room.StepUntil(() => _players.All(c => _watches[c].Causes.Count > 0), "every client told of the lost server", SilenceFrames);
        _room.Step(10);
        foreach (var player in _players)
        {
            Assert.Equal([DisconnectCause.ClientTimeout], _watches[player].Causes);
            Assert.False(player.IsConnected);
            Assert.False(player.InRoom);
        }

        _players[1].ConnectUsingSettings();
        _room.StepUntil(() => _watches[_players[1]].Causes.Count == 2, "the second attempt given up", SilenceFrames);
        Assert.Equal(DisconnectCause.ExceptionOnConnect, _watches[_players[1]].Causes[1]);
    }

    /// <summary>A process killed: its World steps no more, so its link falls silent. The others are returned.</summary>
    private List<RoomClient> Kill(RoomClient player)
    {
        _room.Clients.Remove(player);
        return [.. _room.Clients];
    }

    private void LightTheCampfire(RoomClient player)
    {
        _room.StepUntil(() => _room.Clients.All(c => c.World.Find("Campfire")!.Tag == Tags.Fire), "the campfire ready everywhere");
        _room.LightTheCampfire(player, _campfire);
        _room.StepUntil(() => _room.Clients.All(c => c.World.Find("EndPanel") is not null), "the end panel everywhere");
    }

    /// <summary>The match goes on among <paramref name="remaining"/>: a paper handed in, then a note from each in one frame, counted alike everywhere.</summary>
    private void PlayOn(List<RoomClient> remaining, RoomClient handingIn, int notesBefore)
    {
        _room.HandInAPaper(handingIn, _campfire);
        _room.StepUntilNotes(notesBefore + 1);
        foreach (var player in remaining) GameRoom.Notes(player).TakeNote();
        _room.StepUntilNotes(notesBefore + 1 + remaining.Count);
        Assert.All(remaining, c => Assert.Empty(_watches[c].Causes));
    }

    private static int Survivors(RoomClient client) => client.World.FindObjectsOfType<PlayerController>().Count();
}
