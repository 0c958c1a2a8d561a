/*
 * Tests the lobby with several clients in one process: the host's selectors for map and monster,
 * starting a map and returning from it, joining, leaving and choosing a character. Most tests
 * begin with the Lobby helper, which gathers the players, loads the lobby for the room and waits
 * until each client has a survivor for each player. Client 0 is the host and the later ones are
 * guests. Choices are made through the Host component or by pressing buttons, then the room is
 * stepped so that their effects can be read from settings, texts and scenes.
 */
using LastEmber.Game.Core;
using LastEmber.Game.Menus;
using LastEmber.Game.Scenes;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Menus;

public sealed class LobbyTests
{
    private readonly GameRoom _room = new(GameSetup.Register);

    /// <summary>
    /// With two survivors either button flips the mode, 0 to 1 and 1 to 0. With one, three or four,
    /// starting from 1, Left0 leaves it at 1 and Right0 sets it to 0.
    /// </summary>
    public static TheoryData<int, int, string, int> SelectorCases => new()
    {
        // Survivors, monster mode before, the host's press, monster mode after.
        { 2, 0, nameof(Host.Left0), 1 },
        { 2, 1, nameof(Host.Left0), 0 },
        { 2, 0, nameof(Host.Right0), 1 },
        { 2, 1, nameof(Host.Right0), 0 },
        { 1, 1, nameof(Host.Left0), 1 },
        { 1, 1, nameof(Host.Right0), 0 },
        { 3, 1, nameof(Host.Left0), 1 },
        { 3, 1, nameof(Host.Right0), 0 },
        { 4, 1, nameof(Host.Left0), 1 },
        { 4, 1, nameof(Host.Right0), 0 },
    };

    [Theory]
    [MemberData(nameof(SelectorCases))]
    public void TheMonsterModeTogglesOnlyWithTwoSurvivorsAndIsStoredForTheMap(int survivors, int before, string press, int after)
    {
        // On the forest, where the monster mode counts.
        var host = Lobby(survivors, world =>
        {
            // Stored before the lobby loads, because the selectors take their starting positions
            // from these settings.
            world.Settings.SetInt(SettingKeys.MapSlide, 1);
            world.Settings.SetInt(SettingKeys.EnemyBotSlide, before);
        });
        var selectors = host.World.FindObjectOfType<Host>()!;
        // Makes sure the selectors count the expected survivors before the press, as the result
        // depends on that number.
        Assert.Equal(survivors, selectors.players.Length);

        if (press == nameof(Host.Left0)) selectors.Left0();
        else selectors.Right0();
        _room.Step();

        Assert.Equal(after, selectors.slide0);
        // The mode is stored under two keys: Enemy is what the map is to use, EnemyBotSlide the
        // selector's own position. They agree here on the Forest but part on the Tutorial.
        Assert.Equal(after, host.World.Settings.GetInt(SettingKeys.Enemy));
        Assert.Equal(after, host.World.Settings.GetInt(SettingKeys.EnemyBotSlide));
        Assert.Equal(host.World.Localization.Translate(after == 1 ? "Play as Monster" : "AI Monster"), selectors.enemyText!.Text);
    }

    [Fact]
    public void TheTutorialHidesTheMonsterChoiceAndStoresTheGamesMonsterUntilTheForestRestoresIt()
    {
        var host = Lobby(2, world => world.Settings.SetInt(SettingKeys.MapSlide, 1));
        var selectors = host.World.FindObjectOfType<Host>()!;
        // With two survivors this flips the unset mode from 0 to 1, giving the test a choice that
        // can be lost or kept.
        selectors.Left0();
        _room.Step();
        Assert.Equal(1, host.World.Settings.GetInt(SettingKeys.Enemy));

        // Forest, left to the Tutorial: the game drives the monster, whatever the hidden selector says.
        selectors.Left1();
        _room.Step();
        // Enemy drops to 0 while EnemyBotSlide keeps 1; that kept position is what lets the Forest
        // restore the choice later.
        Assert.Equal((SceneNames.Tutorial, 0, 1, 0), (selectors.map, host.World.Settings.GetInt(SettingKeys.Enemy),
            host.World.Settings.GetInt(SettingKeys.EnemyBotSlide), host.World.Settings.GetInt(SettingKeys.MapSlide)));
        Assert.False(selectors.enemySelector!.ActiveSelf);
        Assert.NotNull(host.World.Find("TutorialNote"));

        // Round the other way, Tutorial to Hospital and back to the Forest: the choice is back.
        selectors.Left1();
        // The map selector wraps: from 0, the Tutorial, the first press leads to 2, the Hospital,
        // and this one to 1, the Forest.
        selectors.Left1();
        _room.Step();
        Assert.Equal((SceneNames.Forest, 1, 1), (selectors.map, host.World.Settings.GetInt(SettingKeys.Enemy), host.World.Settings.GetInt(SettingKeys.MapSlide)));
        Assert.True(selectors.enemySelector.ActiveSelf);
        Assert.Null(host.World.Find("TutorialNote"));
    }

    [Fact]
    public void AGuestSeesTheWaitingNoticeNotTheHostControlsAndKeepsItsOwnSelectorPositions()
    {
        Lobby(2, world =>
        {
            // The guest, the second client made, alone prefers the Hospital.
            if (_room.Clients.Count == 1) world.Settings.SetInt(SettingKeys.MapSlide, 2);
        });
        var guest = _room.Clients[1].World.FindObjectOfType<Host>()!;

        Assert.True(guest.waitForHost!.ActiveSelf);
        Assert.False(guest.start!.ActiveSelf);
        Assert.Equal((2, SceneNames.Hospital), (guest.slide1, guest.map));
        Assert.Equal("2/4", _room.Clients[1].World.Find("PlayersCount")!.GetComponent<Engine.UI.UiText>()!.Text);
        // The guest's start does nothing.
        guest.ChangeScene();
        // Gives a wrongly started map a second and a half, at 60 frames a second, to show itself
        // in either client.
        _room.Step(90);
        Assert.All(_room.Clients, c => Assert.Equal(SceneNames.Lobby, c.World.ActiveScene));
    }

    [Fact]
    public void StartingTwiceLoadsTheMapOnceAndTheRetryReturnsEveryoneToTheLobby()
    {
        var builds = 0;
        // Registers the Tutorial with a builder that counts and then builds the real map, so the
        // match still works.
        var host = Lobby(2, world => world.Scenes.Register(SceneNames.Tutorial, w =>
        {
            // Each client builds the scene in its own world; counting the host's alone makes 1 the
            // right number for a single load.
            if (w == _room.Clients[0].World) builds++;
            MapScene.Build(w, SceneNames.Tutorial, cheats: false);
        }));
        var selectors = host.World.FindObjectOfType<Host>()!;
        selectors.ChangeScene();
        _room.Step();
        // The second start comes one frame after the first, before the wait for the map has begun.
        selectors.ChangeScene();
        _room.StepUntil(() => _room.Clients.All(c => c.World.ActiveScene == SceneNames.Tutorial), "both in the Tutorial");
        // A second load would arrive late, so two more seconds pass before the builds are counted.
        _room.Step(120);
        Assert.Equal(1, builds);
        Assert.False(host.CurrentRoom!.IsOpen);

        // Each map has one survivor a player: the lobby's went with the lobby.
        Assert.All(_room.Clients, c => Assert.Equal(2, c.World.FindObjectsOfType<PlayerController>().Count()));
        // Ends the match directly instead of playing it out, so that the retry button can be
        // pressed.
        host.World.FindObjectOfType<Game.Match.NoteSystem>()!.GameEnd();
        _room.Step();
        host.World.Find("RetryButton")!.GetComponent<Engine.UI.UiButton>()!.Press();
        _room.StepUntil(() => _room.Clients.All(c => c.World.ActiveScene == SceneNames.Lobby), "both back in the lobby");
        _room.Step(30);
        Assert.True(host.CurrentRoom!.IsOpen);
        Assert.All(_room.Clients, c => Assert.Equal(2, c.World.FindObjectsOfType<PlayerController>().Count()));
    }

    [Fact]
    public void TheHandIsShownInTheMapOnlyAndTheFadeCoversTheSurvivorsScreenInBoth()
    {
        var host = Lobby(1);
        // The survivor's screen comes a second after it starts.
        _room.Step(90);
        Assert.Null(host.World.Find("Inventory"));
        // The last entry of the draw order is drawn on top of the others.
        Assert.Equal("Fade", host.World.Ui.DrawOrder()[^1].GameObject.Name);

        host.World.FindObjectOfType<Host>()!.ChangeScene();
        _room.StepUntil(() => host.World.ActiveScene == SceneNames.Tutorial, "in the Tutorial");
        _room.Step(90);
        Assert.NotNull(host.World.Find("Inventory"));
        Assert.Equal("Fade", host.World.Ui.DrawOrder()[^1].GameObject.Name);
    }

    [Fact]
    public void ARunningMatchCannotBeJoinedAndAfterTheRetryItCan()
    {
        var host = Lobby(2);
        host.World.FindObjectOfType<Host>()!.ChangeScene();
        _room.StepUntil(() => _room.Clients.All(c => c.World.ActiveScene == SceneNames.Tutorial), "both in the Tutorial");

        // This adds a third client to the room's list, which is why the wait for the lobby further
        // down takes only the first two.
        var late = MenuPlayer.OnTitle(_room, "late");
        late.ToMultiplayerMenu();
        late.Press("JoinRandom");
        _room.Step(10);
        // A random join passes over the closed room and finds none, while joining by name below
        // does reach it and is told that it is closed.
        Assert.Equal(late.World.Localization.Translate("NoRoomFound"), late.Shows("Status"));
        late.Type("JoinInput", "room");
        late.Press("Join");
        _room.Step(10);
        Assert.Equal(late.World.Localization.Translate("RoomClosed"), late.Shows("Status"));
        Assert.Equal(SceneNames.MultiplayerMenu, late.World.ActiveScene);

        host.World.FindObjectOfType<BackToLobby>()!.BackToLobbyButton();
        _room.StepUntil(() => _room.Clients.Take(2).All(c => c.World.ActiveScene == SceneNames.Lobby), "both back in the lobby");
        late.Press("JoinRandom");
        late.WaitFor(SceneNames.Lobby);
        _room.Step(30);
        // Three survivors in the late player's world: its own and the copies of the other two.
        Assert.Equal(3, late.World.FindObjectsOfType<PlayerController>().Count());
    }

    [Fact]
    public void TheHostLeavingTheLobbySendsTheOthersToTheMultiplayerMenuSayingWhy()
    {
        var host = Lobby(3);
        host.World.FindObjectOfType<LeaveTheGame>()!.LeaveRoom();
        // The condition includes the host, which goes to the same menu; only the guests are then
        // checked for the message.
        _room.StepUntil(() => _room.Clients.All(c => c.World.ActiveScene == SceneNames.MultiplayerMenu), "everybody in the multiplayer menu");
        _room.Step();

        foreach (var guest in _room.Clients.Skip(1))
        {
            Assert.False(guest.InRoom);
            Assert.Equal(guest.World.Localization.Translate(Masterclient.HostLeftPhrase), guest.World.Find("Status")!.GetComponent<Engine.UI.UiText>()!.Text);
        }
    }

    [Fact]
    public void TheCharacterAGuestChoosesWalksInTheLobbyAtOnceAndIsTheOneItPlaysInTheMap()
    {
        var host = Lobby(2);
        var guest = _room.Clients[1];
        var panel = guest.World.Find("Character")!;
        panel.FindChild("Right")!.GetComponent<Engine.UI.UiButton>()!.Press();
        _room.Step();
        panel.FindChild("Right")!.GetComponent<Engine.UI.UiButton>()!.Press();
        // The choice has to travel from the guest to the host, so the host's view is awaited.
        // Looks reads the template index out of the object's name: "player2(Clone)" gives 2, and
        // the look of character 2 is "radko".
        _room.StepUntil(() => Looks(host).Contains("radko"), "the guest's Radko in the host's lobby");
        _room.Step(5);

        Assert.Equal("Radko", panel.FindChild("Name")!.GetComponent<Engine.UI.UiText>()!.Text);
        // Looks sorts its names, so the order in which the survivors were created does not matter.
        Assert.Equal(["radko", "wendel"], Looks(host));
        Assert.Equal(["radko", "wendel"], Looks(guest));

        host.World.FindObjectOfType<Host>()!.ChangeScene();
        // The scene can be active before both survivors exist in it, so their number is awaited
        // too.
        _room.StepUntil(() => _room.Clients.All(c => c.World.ActiveScene == SceneNames.Tutorial && Looks(c).Count == 2), "both survivors in the Tutorial");
        Assert.Equal(SurvivorTemplates.Player(2) + "(Clone)", GameRoom.Own(guest).GameObject.Name);
        Assert.Equal(["radko", "wendel"], Looks(host));
    }

    // The characters of the survivors a client has, its own and the copies, by name from their templates.
    private static List<string> Looks(RoomClient client) =>
        [.. client.World.FindObjectsOfType<PlayerController>()
            .Select(survivor => SurvivorTemplates.Characters[int.Parse(survivor.GameObject.Name["player".Length..^"(Clone)".Length])].Look).Order()];

    // A room of that many players, all in the lobby with their survivors, the first one hosting.
    private RoomClient Lobby(int players, Action<Engine.World>? configure = null)
    {
        // The configuration is applied while clients are being added, before the lobby is loaded,
        // so settings made there are in place when the lobby reads them.
        _room.Gather(players, configure);
        _room.LoadForRoom(SceneNames.Lobby);
        // Each world must hold its own survivor and a copy of each other player's: with three
        // players that is three in each of three worlds.
        _room.StepUntil(() => _room.Clients.All(c => c.World.FindObjectsOfType<PlayerController>().Count() == players), "every survivor in every lobby");
        _room.Step();
        return _room.Clients[0];
    }
}
