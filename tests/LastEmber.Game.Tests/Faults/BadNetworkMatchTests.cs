using System.Numerics;
using LastEmber.Engine.Input;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Menus;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;
using LastEmber.Network.Loopback;

namespace LastEmber.Game.Tests.Faults;

/// <summary>
/// A match of four on the Forest over a bad network (a tenth of the streams lost, 100 ms each way, the same draw each
/// run): played to its end, and with a guest, the host or the server killed in the middle. A killed process says
/// nothing: its World simply steps no more, and the others learn of it only from the silence. Each player started on
/// the title, as the game does, so its handler of lost connections is there.
/// </summary>
public sealed class BadNetworkMatchTests
{
    private const int Players = 4;
    // The server gives a silent client ten seconds: its notice reaches the others a little later.
    private const int SilenceFrames = 15 * 60;

    private readonly GameRoom _room = new(GameSetup.Register, new LoopbackConditions { DelaySeconds = 0.1, SequencedLoss = 0.1, Seed = 15 });
    private readonly List<RoomClient> _players;
    private readonly Vector3 _campfire;

    public BadNetworkMatchTests()
    {
        _players = _room.Gather(Players, world => world.LoadSceneNow(SceneNames.Home));
        _room.LoadForRoom(SceneNames.Forest);
        _room.StepUntil(() => _players.All(c => Survivors(c) == Players), "every survivor everywhere");
        _campfire = _players[0].World.Find("Campfire")!.Transform.Position;
        _room.HandInAPaper(_players[1], _campfire);
        _room.StepUntilNotes(1);
    }

    [Fact]
    public void EveryPlayersNotesCountTheSameEverywhereToTheEndOfTheMatch()
    {
        var notes = 1;
        foreach (var player in _players.Where(p => p != _players[1]))
        {
            _room.HandInAPaper(player, _campfire);
            _room.StepUntilNotes(++notes);
        }
        // Four hand-ins in the same frame, each racing the others' calls through the delay.
        foreach (var player in _players) _room.ReadyAPaper(player);
        _room.TapTogether(_players);
        _room.StepUntilNotes(2 * Players);

        _room.StepUntil(() => _players.All(c => c.World.Find("Campfire")!.Tag == Tags.Fire), "the campfire ready everywhere");
        _room.LightTheCampfire(_players[2], _campfire);
        _room.StepUntil(() => _players.All(c => c.World.Find("EndPanel") is not null), "the end panel everywhere");
        // The end: every client sends its end call on every frame from now on.
        _room.Step(120);
        foreach (var player in _players)
        {
            Assert.Equal(8, GameRoom.Notes(player).note);
            Assert.True(GameRoom.Notes(player).win > 0);
            Assert.Equal(0, player.RefusedCalls);
            Assert.Equal(0, player.FailedCalls);
            Assert.Equal(SceneNames.Forest, player.World.ActiveScene);
        }
    }

    [Fact]
    public void APaperThatFellWithADeadGuestCountsOnEveryClientWhenAnotherHandsItIn()
    {
        var (dying, carrier) = (_players[2], _players[3]);
        _room.ReadyAPaper(dying);
        foreach (var key in new[] { Key.K, Key.I, Key.L }) _room.Tap(dying, key);
        var fallen = SurvivorTemplates.PaperObject + "(Clone)";
        _room.StepUntil(() => _players.All(c => c.World.Find(fallen) is not null), "the paper fallen on every client", maximumFrames: 600);

        _room.Arrive(carrier, carrier.World.Find(fallen)!.Transform.Position);
        _room.Tap(carrier);
        _room.StepUntil(() => GameRoom.Own(carrier).paperAmount == 2 && _players.All(c => c.World.Find(fallen) is null), "the fallen paper taken off every map");
        _room.Arrive(carrier, _campfire);
        _room.Tap(carrier);
        _room.StepUntilNotes(2);
        _room.Step(60);
        Assert.All(_players, c => Assert.Equal(2, GameRoom.Notes(c).note));
        Assert.All(_players, c => Assert.Equal(0, c.RefusedCalls));
    }

    [Fact]
    public void AKilledGuestLeavesWithItsSurvivorEverywhereAndTheMatchGoesOn()
    {
        var number = _players[2].LocalNumber;
        var remaining = Kill(_players[2]);

        _room.StepUntil(() => remaining.All(c => c.CurrentRoom!.PlayerCount == Players - 1 && Survivors(c) == Players - 1), "the killed player gone everywhere", SilenceFrames);
        foreach (var player in remaining)
        {
            Assert.Null(player.CurrentRoom!.Find(number));
            Assert.DoesNotContain(player.World.FindObjectsOfType<NetworkView>(), view => view.OwnerNumber == number);
        }
        Assert.True(_players[0].IsHost);

        _room.HandInAPaper(_players[3], _campfire);
        _room.StepUntilNotes(2);
        foreach (var player in remaining) _room.ReadyAPaper(player);
        _room.TapTogether(remaining);
        _room.StepUntilNotes(2 + remaining.Count);
        Assert.All(remaining, c => Assert.Equal(SceneNames.Forest, c.World.ActiveScene));
    }

    [Fact]
    public void AKilledHostDissolvesTheRoomAndEveryOtherPlayerIsBackInTheMultiplayerMenuSayingWhy()
    {
        var remaining = Kill(_players[0]);

        _room.StepUntil(() => remaining.All(c => c.World.ActiveScene == SceneNames.MultiplayerMenu), "everybody else in the multiplayer menu", SilenceFrames);
        _room.Step();
        foreach (var player in remaining)
        {
            Assert.False(player.InRoom);
            Assert.True(player.IsConnected);
            Assert.Equal(player.World.Localization.Translate(Masterclient.HostLeftPhrase), Text(player, "Status"));
        }
        _room.StepUntil(() => _room.Network.Server.Rooms == 0, "the room closed on the server");
    }

    [Fact]
    public void AKilledServerSendsEveryPlayerToTheTitleWithTheTimeOutAndAnotherTryFindsNobody()
    {
        _room.Network.StopServer();

        _room.StepUntil(() => _players.All(c => c.World.ActiveScene == SceneNames.Home && c.World.Find("Disconnected") is not null), "everybody on the title with the message", SilenceFrames);
        foreach (var player in _players)
        {
            Assert.False(player.IsConnected);
            Assert.EndsWith(" ClientTimeout", Text(player, "Reason"));
        }

        var again = _players[1];
        again.World.Find("Ok")!.GetComponent<UiButton>()!.Press();
        _room.Step();
        again.World.Find("PlayOnline")!.GetComponent<UiButton>()!.Press();
        _room.StepUntil(() => again.World.ActiveScene == SceneNames.Loading, "the second try under way");
        _room.StepUntil(() => again.World.ActiveScene == SceneNames.Home && again.World.Find("Disconnected") is not null, "back on the title", SilenceFrames);
        Assert.EndsWith(" ExceptionOnConnect", Text(again, "Reason"));
    }

    /// <summary>A process killed: its World steps no more, so its link falls silent. The others are returned.</summary>
    private List<RoomClient> Kill(RoomClient player)
    {
        _room.Clients.Remove(player);
        return [.. _room.Clients];
    }

    private static int Survivors(RoomClient client) => client.World.FindObjectsOfType<PlayerController>().Count();

    private static string Text(RoomClient client, string name) => client.World.Find(name)?.GetComponent<UiText>()?.Text ?? $"(no text \"{name}\")";
}
