/*
 * Plays the real menus over UDP on the loopback address, once against a running server process and
 * once against a port that stays silent. Each test registers the game in a World, connects it with
 * a GameConnection and hands the client to a MenuPlayer, together with StepUntil as its way to
 * wait. StepUntil advances the worlds listed in _worlds by wall-clock time, so a world has to be
 * added there before anything waits on it. The tests then read the menu texts and active scenes.
 */
using System.Diagnostics;
using LastEmber.Bench.Fuzz;
using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Network.Regions;

namespace LastEmber.Game.Tests.Menus;

public sealed class UdpMenuTests
{
    // A silent server is given up after five seconds; the rest is the flow's own time on a busy machine.
    private static TimeSpan Limit => TimeSpan.FromSeconds(30);

    /// <summary>
    /// StepUntil steps all of these in turn, so two windows advance together; a world left out
    /// would stand still while the test waits for it.
    /// </summary>
    private readonly List<World> _worlds = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// Seconds on _clock at the last step, kept between waits. The first step of a new wait
    /// therefore also covers the time spent since the previous one: a pause of 0.5 s gives a first
    /// step of about 0.5 s.
    /// </summary>
    private double _last;

    [Fact]
    public void TwoWindowsOnARealServerPlayAMatchReturnToTheLobbyAndWhenItDiesBothLandOnTheTitleWithTheCause()
    {
        // Declared outside the try, so the server is disposed only after the finally block has
        // disposed the connections.
        using var server = new ServerProcess();
        var connections = new List<GameConnection>();
        var players = new List<MenuPlayer>();
        try
        {
            foreach (var nick in new[] { "Ann", "Bo" })
            {
                // A settings file with a new GUID keeps the two windows' saved values apart, and
                // apart from earlier runs.
                var world = new World(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json") });
                GameSetup.Register(world);
                var connection = new GameConnection(world, RegionTable.Everywhere(new ServerAddress("127.0.0.1", server.Port)));
                connections.Add(connection);
                _worlds.Add(world);
                world.LoadSceneNow(SceneNames.Home);
                players.Add(new MenuPlayer(connection.Client, StepUntil));
            }
            foreach (var (player, nick) in players.Zip(new[] { "Ann", "Bo" }))
            {
                player.ToMultiplayerMenu();
                player.Type("NameInput", nick);
                player.Press("SaveName");
            }
            players[0].ToLobby("udp night", create: true);
            players[1].ToLobby("udp night", create: false);
            // The second round shows that a rematch can start from the lobby the first one
            // returned to. It breaks off in the map, so the server dies during a match.
            for (var match = 0; match < 2; match++)
            {
                StepUntil(() => players.All(p => p.Shows("PlayersCount") == "2/4"), "both survivors in both lobbies");
                players[0].Press("Start");
                StepUntil(() => players.All(p => p.World.ActiveScene == SceneNames.Tutorial), "both in the map");
                if (match == 1) break;
                // Calls are not kept for later: both referees must be up before the end is called.
                StepUntil(() => players.All(p => p.World.FindObjectOfType<Game.Match.NoteSystem>() is { view: not null }), "both referees started");
                players[0].World.FindObjectOfType<Game.Match.NoteSystem>()!.GameEnd();
                // Seeing the guest's panel first proves that the end travelled over the network
                // before the host's retry moves both on.
                StepUntil(() => players[1].IsShown("WaitingForHost"), "the end panel on the guest");
                players[0].Press("RetryButton");
                StepUntil(() => players.All(p => p.World.ActiveScene == SceneNames.Lobby), "both back in the lobby");
            }
            Assert.Equal(["Ann", "Bo"], players[1].Client.CurrentRoom!.Players.Select(p => p.NickName).Order());

            server.Kill();
            StepUntil(() => players.All(p => p.World.ActiveScene == SceneNames.Home && p.IsShown("Disconnected")), "both on the title with the message");
            // The added space requires the translated phrase to be followed by something more, the
            // cause.
            foreach (var player in players)
                Assert.StartsWith(player.World.Localization.Translate(Game.Menus.GameManager.DisconnectedPhrase) + " ", player.Shows("Reason"));
        }
        finally
        {
            foreach (var connection in connections) connection.Dispose();
        }
    }

    [Fact]
    public void AnAddressThatNeverAnswersEndsOnTheTitleSayingTheServerCouldNotBeReached()
    {
        // A socket that holds the port and never answers: the game starts no server of its own there.
        using var silent = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        // Port 0 lets the system pick a free port, so the number has to be read back from the
        // bound socket.
        var port = ((System.Net.IPEndPoint)silent.Client.LocalEndPoint!).Port;
        var world = new World(new WorldOptions { SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json") });
        GameSetup.Register(world);
        using var connection = new GameConnection(world, RegionTable.Everywhere(new ServerAddress("127.0.0.1", port)));
        _worlds.Add(world);
        world.LoadSceneNow(SceneNames.Home);
        var player = new MenuPlayer(connection.Client, StepUntil);

        player.Press("PlayOnline");
        // The world already stands on the title before the attempt, so the scene alone would prove
        // nothing; the message decides.
        StepUntil(() => world.ActiveScene == SceneNames.Home && player.IsShown("Disconnected"), "the title with the message");

        Assert.EndsWith(" ExceptionOnConnect", player.Shows("Reason"));
        Assert.Equal(world.Localization.Translate("CouldNotConnect"), player.Shows("Heading"));
        Assert.Equal(world.Localization.Translate("HintNoAnswer"), player.Shows("Hint"));
    }

    // Real sockets: every World steps by the time that really passed, until the condition holds or the time is up.
    private void StepUntil(Func<bool> condition, string what)
    {
        var deadline = _clock.Elapsed + Limit;
        // The condition is tested before the first step, so one that already holds costs no step.
        while (!condition())
        {
            if (_clock.Elapsed > deadline) Assert.Fail($"Timed out after {Limit.TotalSeconds} s waiting for {what}.");
            var now = _clock.Elapsed.TotalSeconds;
            foreach (var world in _worlds) world.Step((float)(now - _last));
            _last = now;
            Thread.Sleep(2);
        }
    }
}
