/*
 * Takes menu clients over loopback links from the title through Loading, the multiplayer menu, the
 * lobby and a match, and checks where they land when a connection is chosen, refused, cut or left.
 * Most tests start from MenuPlayer.OnTitle, press buttons or cut the link, then step the shared
 * room until a scene or text appears. A cut is heard only on the client's next poll, so steps must
 * follow it before anything is asserted. What the title then shows is checked together with the
 * cause and flag kept in the settings.
 */
using LastEmber.Game.Core;
using LastEmber.Game.Menus;
using LastEmber.Network;

namespace LastEmber.Game.Tests.Menus;

public sealed class ConnectionFlowTests
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so every case starts in a room
    /// of its own with no players left from another.
    /// </summary>
    private readonly GameRoom _room = new(GameSetup.Register);

    /// <summary>
    /// A null offline or region means the setting is not stored, and a null connectsTo means no
    /// connection is expected. In the last row mode 1 must win over the stored "asia": no region is
    /// asked for and the client is offline.
    /// </summary>
    [Theory]
    [InlineData(null, null, "eu")]
    [InlineData(0, "", "eu")]
    [InlineData(0, "asia", "asia")]
    [InlineData(1, "asia", null)]
    public void LoadingConnectsToTheStoredRegionOrGoesOfflineAndOpensTheMultiplayerMenu(int? offline, string? region, string? connectsTo)
    {
        var player = MenuPlayer.OnTitle(_room, configure: world =>
        {
            // A null is skipped rather than written as 0, so the first row really covers a missing
            // key.
            if (offline is { } mode) world.Settings.SetInt(SettingKeys.Offline, mode);
            if (region is not null) world.Settings.SetString(SettingKeys.Region, region);
        });
        player.World.LoadSceneNow(SceneNames.Loading);
        player.WaitFor(SceneNames.MultiplayerMenu);

        // The whole list is compared, so a second connection attempt fails the test just as a
        // wrong region does.
        Assert.Equal(connectsTo is null ? [] : [connectsTo], player.Links.Regions);
        Assert.Equal(connectsTo is null, player.Client.OfflineMode);
    }

    [Fact]
    public void AnUnknownStoredPlayModeWaitsInLoadingSayingSoAndCancelGoesHome()
    {
        // 7 is neither of the modes 0 and 1 that the theory above covers.
        var player = MenuPlayer.OnTitle(_room, configure: world => world.Settings.SetInt(SettingKeys.Offline, 7));
        player.World.LoadSceneNow(SceneNames.Loading);
        // Staying in a scene cannot be waited for, so a fixed run of frames gives a wrong scene
        // change the time to happen.
        _room.Step(30);

        Assert.Equal(SceneNames.Loading, player.World.ActiveScene);
        Assert.Empty(player.Links.Regions);
        Assert.Contains("unknown", player.Shows("Status"));
        player.Press("Cancel");
        player.WaitFor(SceneNames.Home);
    }

    /// <summary>
    /// The cause is stored with a leading space, even when the player leaves by choice. A stored
    /// cause must therefore not be enough to bring up the message; the Disconnected flag stays 0.
    /// </summary>
    [Theory]
    [InlineData(false, " DisconnectByClientLogic")]
    [InlineData(true, " None")]
    public void LeavingToTheTitleShowsNoMessageAndStoresTheCause(bool alone, string error)
    {
        var player = MenuPlayer.OnTitle(_room, "mara");
        player.ToMultiplayerMenu(alone);
        player.ToLobby("night", create: true);
        player.World.FindObjectOfType<LeaveTheGame>()!.LeaveToMenu();
        player.WaitFor(SceneNames.Home);
        _room.Step(2);

        Assert.False(player.IsShown("Disconnected"));
        Assert.True(player.IsShown("Menu"));
        Assert.Equal(error, player.World.Settings.GetString(SettingKeys.Error));
        Assert.Equal(0, player.World.Settings.GetInt(SettingKeys.Disconnected));
    }

    public static TheoryData<string, DisconnectCause> LostConnections => new()
    {
        { SceneNames.Loading, DisconnectCause.ClientTimeout },
        { SceneNames.MultiplayerMenu, DisconnectCause.ServerTimeout },
        { SceneNames.Lobby, DisconnectCause.DisconnectByServerLogic },
        { SceneNames.Tutorial, DisconnectCause.ClientTimeout },
    };

    [Theory]
    [MemberData(nameof(LostConnections))]
    public void EveryLostConnectionEndsOnTheTitleWithItsCauseShownOnce(string where, DisconnectCause cause)
    {
        var player = MenuPlayer.OnTitle(_room, "mara");
        player.Press("PlayOnline");
        // The steps build on one another: the Loading row skips all three, the Lobby row takes
        // two, and the Tutorial row passes through the menu and the lobby before it starts the
        // match.
        if (where != SceneNames.Loading) player.WaitFor(SceneNames.MultiplayerMenu);
        if (where is SceneNames.Lobby or SceneNames.Tutorial) player.ToLobby("night", create: true);
        if (where == SceneNames.Tutorial)
        {
            player.Press("Start");
            player.WaitFor(SceneNames.Tutorial);
        }
        // In "Loading" the link is cut while it is still connecting.
        _room.StepUntil(() => player.Links.Regions.Count > 0, "a connection under way");
        // Cut does nothing until a link has been made, which is why a requested region is awaited
        // first.
        player.Links.Cut(cause);
        player.WaitFor(SceneNames.Home);
        _room.Step(2);

        Assert.True(player.IsShown("Disconnected"));
        Assert.False(player.IsShown("Menu"));
        // The reason is the translated phrase, one space and the name of the cause, as in "...
        // ClientTimeout".
        Assert.Equal(player.World.Localization.Translate(GameManager.DisconnectedPhrase) + " " + cause, player.Shows("Reason"));
        // Cut while connecting, the connection was never made rather than lost.
        Assert.Equal(player.World.Localization.Translate(where == SceneNames.Loading ? "CouldNotConnect" : "ConnectionLost"), player.Shows("Heading"));
        Assert.NotEmpty(player.Shows("Hint"));
        // Shown once: the stored flag is gone, so coming back to the title shows the menu.
        player.World.LoadSceneNow(SceneNames.Home);
        _room.Step(2);
        Assert.False(player.IsShown("Disconnected"));
        Assert.True(player.IsShown("Menu"));
    }

    [Fact]
    public void ARequestUnderWaySaysSoTakesNoSecondPressAndARefusalFreesTheButtonsWithTheTypedNameSaved()
    {
        // The first player holds the room name "night", so the second player's attempt to create
        // it has to be refused.
        var first = MenuPlayer.OnTitle(_room, "a");
        first.ToMultiplayerMenu();
        first.ToLobby("night", create: true);
        var second = MenuPlayer.OnTitle(_room);
        second.ToMultiplayerMenu();
        var create = second.World.Find("Create")!;
        var label = create.FindChild("Label")!.GetComponent<Engine.UI.UiText>()!;
        var createLabel = label.Text;

        second.Type("NameInput", "Bo");
        second.Type("CreateInput", "night");
        second.Press("Create");
        Assert.Equal(second.World.Localization.Translate("Creating"), label.Text);
        // All three ways into a room are locked while the request is pending, not just the button
        // pressed.
        Assert.All(new[] { "Create", "Join", "JoinRandom" }, name => Assert.False(second.World.Find(name)!.GetComponent<Engine.UI.UiButton>()!.Interactable));
        // The name typed but never saved is the one the player goes by.
        Assert.Equal(("Bo", "Bo"), (second.World.Settings.GetString(SettingKeys.Name), second.Client.NickName));
        Assert.True(second.IsShown("NameSaved"));

        _room.StepUntil(() => second.Shows("Status") == second.World.Localization.Translate("RoomNameTaken"), "the refusal");
        _room.Step();
        Assert.Equal(createLabel, label.Text);
        Assert.True(create.GetComponent<Engine.UI.UiButton>()!.Interactable);
        // Joining the room whose name was taken proves that the buttons and the connection still
        // work after the refusal.
        second.ToLobby("night", create: false);
    }

    [Fact]
    public void ALoadingStartedPastTheTitleEndsOnTheTitleWhenItsConnectionIsRefused()
    {
        // The links and the player are put together by hand because MenuPlayer.OnTitle would begin
        // on the title, while this client must begin in Loading.
        var links = new CuttableLinks(_room.Network);
        var client = _room.AddClient("mara", transports: links.Connect);
        DirectStart.Open(client.World, SceneNames.Loading);
        var player = new MenuPlayer(client, (condition, what) => _room.StepUntil(condition, what), links);
        _room.StepUntil(() => links.Regions.Count > 0, "a connection under way");
        links.Cut(DisconnectCause.MaxCcuReached);
        player.WaitFor(SceneNames.Home);
        _room.Step(2);

        Assert.Equal(player.World.Localization.Translate("CouldNotConnect"), player.Shows("Heading"));
        // Single fails on none as well as on two, so this start must also end with exactly one
        // handler.
        Assert.Single(player.World.FindObjectsOfType<Offline>());
    }

    [Fact]
    public void TwoLostConnectionsInARowEachShowTheirOwnCauseOnceAndOneHandlerRuns()
    {
        var player = MenuPlayer.OnTitle(_room, "mara");
        // The causes differ so that the second round would fail if the title still showed the
        // first one.
        foreach (var cause in new[] { DisconnectCause.ClientTimeout, DisconnectCause.ServerTimeout })
        {
            player.ToMultiplayerMenu();
            player.Links.Cut(cause);
            player.WaitFor(SceneNames.Home);
            _room.Step(2);
            Assert.EndsWith(" " + cause, player.Shows("Reason"));
            // Closing the message brings the menu back, which the next round needs to go online
            // again.
            player.Press("Ok");
            _room.Step();
            Assert.True(player.IsShown("Menu"));
        }
        // The title was loaded three times, each with its own handler: only the first one is left.
        Assert.Single(player.World.FindObjectsOfType<Offline>());
    }

    [Fact]
    public void AServerThatCannotBeReachedEndsOnTheTitleWithTheCause()
    {
        // The transport factory returns null, so there is no link at all, and the client reports
        // this as InvalidRegion.
        var client = _room.AddClient("mara", transports: _ => null);
        client.World.LoadSceneNow(SceneNames.Home);
        _room.Step();
        client.World.Find("PlayOnline")!.GetComponent<Engine.UI.UiButton>()!.Press();
        // The client already stood on the title before the press, so the scene alone would prove
        // nothing; the message has to be there too.
        _room.StepUntil(() => client.World.ActiveScene == SceneNames.Home && client.World.Find("Disconnected") is not null, "back on the title with the message");

        Assert.EndsWith(" InvalidRegion", client.World.Find("Reason")!.GetComponent<Engine.UI.UiText>()!.Text);
        Assert.Equal(client.World.Localization.Translate("HintUnknownRegion"), client.World.Find("Hint")!.GetComponent<Engine.UI.UiText>()!.Text);
    }

    [Fact]
    public void TwoPlayersGoFromTheTitleToAMatchBackToTheLobbyAndToAMatchAgain()
    {
        var players = new[] { MenuPlayer.OnTitle(_room, "a"), MenuPlayer.OnTitle(_room, "b") };
        foreach (var player in players) player.ToMultiplayerMenu();
        players[0].ToLobby("night", create: true);
        players[1].ToLobby("night", create: false);
        // The second round shows that a lobby reached by retrying can start a match just as a new
        // one can.
        for (var match = 0; match < 2; match++)
        {
            // Start is held back until both lobbies count two players, so that the host does not
            // start before the guest is back.
            _room.StepUntil(() => players.All(p => p.Shows("PlayersCount") == "2/4"), "both survivors in both lobbies");
            players[0].Press("Start");
            _room.StepUntil(() => players.All(p => p.World.ActiveScene == SceneNames.Tutorial), "both in the map");
            _room.Step(10);
            // The match is ended on the host alone; the guest's waiting text shows that the end
            // reached it as well.
            players[0].World.FindObjectOfType<Game.Match.NoteSystem>()!.GameEnd();
            _room.Step();
            Assert.True(players[1].IsShown("WaitingForHost"));
            players[0].Press("RetryButton");
            _room.StepUntil(() => players.All(p => p.World.ActiveScene == SceneNames.Lobby), "both back in the lobby");
        }
        // Leaving from a map: the host's room goes, the guest lands in the multiplayer menu.
        players[0].Press("Start");
        _room.StepUntil(() => players.All(p => p.World.ActiveScene == SceneNames.Tutorial), "both in the map");
        // Only the host leaves here, and the guest must be moved to the multiplayer menu without
        // pressing anything.
        players[0].World.FindObjectOfType<LeaveTheGame>()!.LeaveRoom();
        _room.StepUntil(() => players.All(p => p.World.ActiveScene == SceneNames.MultiplayerMenu), "both in the multiplayer menu");
    }

    [Fact]
    public void PlayingAloneRunsTheSameScenesFromTheTitleThroughAMatchAndBack()
    {
        var player = MenuPlayer.OnTitle(_room, "solo");
        player.ToMultiplayerMenu(alone: true);
        // Alone there is one way in, and nothing to join.
        Assert.False(player.IsShown("JoinRandom"));
        player.Press("Create");
        player.WaitFor(SceneNames.Lobby);
        _room.StepUntil(() => player.Shows("PlayersCount") == "1/4", "the survivor in the lobby");
        player.Press("Start");
        player.WaitFor(SceneNames.Tutorial);
        _room.Step(10);
        player.World.FindObjectOfType<Game.Match.NoteSystem>()!.GameEnd();
        _room.Step();
        player.Press("RetryButton");
        player.WaitFor(SceneNames.Lobby);
        player.Press("LeaveRoom");
        player.WaitFor(SceneNames.MultiplayerMenu);
        // Leaving the room must not end solo play: the client is still offline after the match,
        // the lobby and the way back.
        Assert.True(player.Client.OfflineMode);
    }
}
