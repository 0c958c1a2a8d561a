/*
 * Plays three clients in one simulated room on the Tutorial map and compares their note count,
 * progress text, campfire tag and end panel. The constructor gathers the clients and loads the
 * map, and xUnit builds a new instance for each test, so no count carries over from one to the
 * next. A test acts through one or two clients, then steps the room until the change has reached
 * them all, and only then asserts.
 */
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Match;

/// <summary>The match on the Tutorial map in a room of three: notes counted everywhere, the goal, and the end.</summary>
public sealed class TutorialMatchTests
{
    private readonly GameRoom _room = new(GameSetup.Register);
    private readonly List<RoomClient> _clients;

    public TutorialMatchTests()
    {
        _clients = _room.Gather(3);
        _room.LoadForRoom(SceneNames.Tutorial);
        _room.Step(2);
    }

    [Fact]
    public void EveryHandInCountsOnceOnEveryClientEvenInTheSameFrame()
    {
        _room.HandInAPaperWhereItStands(_clients[1]);
        _room.StepUntil(() => _clients.All(c => GameRoom.Notes(c).note == 1), "one note everywhere");

        // Both papers are made ready before either tap, so the two hand-ins fall together. The
        // count stands at 1 here and must reach 3; if one hand-in overwrote the other it would
        // stop at 2.
        _room.ReadyAPaper(_clients[1]);
        _room.ReadyAPaper(_clients[2]);
        _room.TapTogether(_clients.Skip(1));
        _room.StepUntil(() => _clients.All(c => GameRoom.Notes(c).note == 3), "two more notes everywhere");
        // StepUntil stops at the first frame with 3 notes everywhere. The extra frames let a
        // hand-in that is counted twice show up before the count is checked again.
        _room.Step(10);
        Assert.All(_clients, c => Assert.Equal(3, GameRoom.Notes(c).note));
        Assert.All(_clients, c => AssertShows(c, "3/8"));
    }

    [Fact]
    public void ProgressGoalAndCampfireFollowTheCount()
    {
        for (var handedIn = 1; handedIn < 8; handedIn++)
        {
            // The remainder passes the hand-ins round: note 1 comes from client 1, note 2 from
            // client 2, note 3 from client 0. The loop stops at 7 because the eighth note changes
            // the text and the campfire's tag.
            _room.HandInAPaperWhereItStands(_clients[handedIn % 3]);
            _room.StepUntil(() => _clients.All(c => GameRoom.Notes(c).note == handedIn), $"{handedIn} notes everywhere");
            _room.Step();
            Assert.All(_clients, c => AssertShows(c, $"{handedIn}/8"));
            Assert.All(_clients, c => Assert.Equal(Tags.FireOff, Campfire(c).Tag));
        }

        _room.HandInAPaperWhereItStands(_clients[0]);
        _room.StepUntil(() => _clients.All(c => GameRoom.Notes(c).note == 8), "all eight notes everywhere");
        _room.Step();
        Assert.All(_clients, c => AssertShows(c, "Light the campfire"));
        Assert.All(_clients, c => Assert.Equal(Tags.Fire, Campfire(c).Tag));
        // Eight notes only make the campfire ready; the match is not won until it is lit.
        Assert.All(_clients, c => Assert.Equal(0, GameRoom.Notes(c).win));
    }

    [Fact]
    public void TheLitCampfireEndsTheMatchOnEveryClientWithTheEndPanel()
    {
        GameRoom.Notes(_clients[0]).MaxNote();
        _room.StepUntil(() => _clients.All(c => Campfire(c).Tag == Tags.Fire), "the campfire ready everywhere");
        Assert.All(_clients, c => Assert.Null(c.World.Find("EndPanel")));

        // What every client does on the survivor's "FireCampfireRPC".
        foreach (var client in _clients) GameRoom.Notes(client).FireCampfire();
        _room.Step();

        foreach (var client in _clients)
        {
            Assert.True(Campfire(client).GetComponent<Animator>()!.GetBool(AnimationParameters.On));
            Assert.NotNull(client.World.Find("CampfireLight"));
            Assert.Equal(1, GameRoom.Notes(client).win);
            Assert.Equal(1, client.World.FindObjectOfType<GameStats>()!.end);
            Assert.NotNull(client.World.Find("EndPanel"));
            // The host gets the retry button and no waiting text, a guest the reverse, so each
            // comparison checks presence on one side and absence on the other.
            Assert.Equal(client.IsHost, client.World.Find("RetryButton") is not null);
            Assert.Equal(!client.IsHost, client.World.Find("WaitingForHost") is not null);
        }
        // Without this, the two comparisons above would also pass in a room where nobody is host.
        Assert.True(_clients[0].IsHost);
    }

    [Fact]
    public void PapersCarriedToTheCampfireAndALighterWinTheMatchForEverybody()
    {
        var guest = _clients[1];
        var campfire = Campfire(guest).Transform.Position;
        for (var handedIn = 1; handedIn <= 8; handedIn++)
        {
            _room.HandInAPaper(guest, campfire);
            _room.StepUntil(() => _clients.All(c => GameRoom.Notes(c).note == handedIn), $"{handedIn} notes everywhere");
        }
        _room.StepUntil(() => Campfire(guest).Tag == Tags.Fire, "the campfire ready");

        _room.LightTheCampfire(guest, campfire);
        _room.StepUntil(() => _clients.All(c => c.World.Find("EndPanel") is not null), "the end panel everywhere");
        Assert.All(_clients, c => Assert.True(GameRoom.Notes(c).win > 0));
    }

    /// <summary>
    /// Looked up by name because the tag changes from FireOff to Fire during the match.
    /// </summary>
    private static GameObject Campfire(RoomClient client) => client.World.Find("Campfire")!;

    private static void AssertShows(RoomClient client, string text) => Assert.Equal(text, GameRoom.Notes(client).noteDisplay!.Text);
}
