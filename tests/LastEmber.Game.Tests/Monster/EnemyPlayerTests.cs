/*
 * Compares the monster a person plays on its owner's client with the copies on the others, and
 * checks its start-up, note speeds and kill. The networked tests gather three clients, store the
 * Enemy setting before the map loads and wait until the expected survivors exist everywhere. The
 * remaining tests use Alone, which puts a single offline client on the same map with the hunter.
 * All step the shared _room; Run turns seconds into frames for it, and Hunter and Survivors search
 * the world anew on each call.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Input;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Monster;
using LastEmber.Game.Scenes;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Monster;

/// <summary>The monster a person plays, on the Tutorial map: who gets it, its speed calls, its facing, its start-up and its kill.</summary>
public sealed class EnemyPlayerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no clients or settings carry
    /// over from one to the next.
    /// </summary>
    private readonly GameRoom _room = new(GameSetup.Register);

    /// <summary>The middle of the survivors' spawn area, with room to walk on every side.</summary>
    private static Vector3 OpenGround
    {
        get
        {
            // Taken from the map's own data, so the spot moves along if the spawn area does.
            var (min, max) = MapLayout.Load("tutorial").SurvivorArea();
            return new Vector3((min + max) / 2, 0);
        }
    }

    [Fact]
    public void AHostWhoPlaysTheMonsterHasNoSurvivorOwnsTheHunterAndEveryCopyTakesItsSpeedAndFacing()
    {
        var clients = _room.Gather(3);
        // The setting has to be stored before the map loads, since it decides there whether the
        // host gets a survivor or the hunter.
        clients[0].World.Settings.SetInt(SettingKeys.Enemy, 1);
        _room.LoadForRoom(SceneNames.Tutorial);
        // Three clients but two survivors: the host has none.
        _room.StepUntil(() => clients.All(c => Hunter(c) is not null && Survivors(c).Count == 2), "the hunter and two survivors everywhere");
        _room.Step(5);

        var host = clients[0];
        // Each step is a local function, so a failure's stack names the step it failed in.
        TheHostHasNoSurvivorAndOwnsTheOnlyHunterWithABody();
        EveryCopyTakesTheOwnersSpeedCalls();
        EveryCopyWalksAndFacesAsTheOwnersHunterDoes();

        void TheHostHasNoSurvivorAndOwnsTheOnlyHunterWithABody()
        {
            // Looking at each client's list also catches a host survivor that exists only as a
            // copy on a guest.
            Assert.All(clients, c => Assert.DoesNotContain(Survivors(c), s => s.view!.OwnerNumber == host.LocalNumber));
            Assert.All(clients, c => Assert.Equal(host.LocalNumber, Hunter(c)!.view!.OwnerNumber));
            Assert.NotNull(Hunter(host)!.GameObject.GetComponent<RigidBody>());
            Assert.All(clients.Skip(1), c => Assert.Null(Hunter(c)!.GameObject.GetComponent<RigidBody>()));
            // A copy keeps only its reach, so the survivors on its client still feel the touch but never bump into it.
            Assert.All(clients.Skip(1), c => Assert.True(Assert.Single(Hunter(c)!.GameObject.GetComponents<BoxCollider>()).IsTrigger, "A copy's one box is its reach."));
            // The host's "BotFalse" turned every note system to the played monster, whatever the guests had stored.
            Assert.All(clients, c => Assert.False(GameRoom.Notes(c).bot, "Every note system expects the played monster."));
            // Only the hunter's own client looks through its camera; the next match starts with the game-driven monster.
            Assert.Equal(Hunter(host)!.GameObject, Camera.FindActive(host.World)!.GameObject.Parent);
            Assert.All(clients.Skip(1), c => Assert.NotEqual(Hunter(c)!.GameObject, Camera.FindActive(c.World)!.GameObject.Parent));
            Assert.Equal(0, host.World.Settings.GetInt(SettingKeys.Enemy));
        }

        void EveryCopyTakesTheOwnersSpeedCalls()
        {
            // This is the host's live hunter, not a prefab. Its speed changes in the steps below,
            // while speed1 and speed8 serve as the values to compare with.
            var template = Hunter(host)!;
            Assert.All(clients, c => Assert.Equal(template.speed, Hunter(c)!.speed));
            // A guest hands in the paper, so the note has to reach the hunter's owner before the
            // new speed can come back to the copies.
            _room.HandInAPaperWhereItStands(clients[1]);
            _room.StepUntil(() => clients.All(c => Hunter(c)!.speed == template.speed1), "the first note's speed everywhere");
            // The owner sends the call on every frame: a copy's own value does not last.
            Hunter(clients[2])!.speed = 99;
            _room.Step(3);
            Assert.Equal(template.speed1, Hunter(clients[2])!.speed);
            // MaxNote goes straight to the last note, so the speeds in between are skipped here.
            GameRoom.Notes(host).MaxNote();
            _room.StepUntil(() => clients.All(c => Hunter(c)!.speed == template.speed8), "the last note's speed everywhere");
            Assert.True(template.speed8 > template.speed1, "The last note's speed is the fastest.");
        }

        void EveryCopyWalksAndFacesAsTheOwnersHunterDoes()
        {
            // Moved on the host because the owner's position is the one the copies follow, and to
            // open ground so that no wall cuts the walk short.
            Hunter(host)!.Transform.Position = OpenGround;
            host.World.Input.PressKey(Key.A);
            // The first frames let the facing reach the copies before the start of the measured
            // walk is noted.
            _room.Step(20);
            Assert.All(clients, c => Assert.True(Hunter(c)!.GameObject.GetComponent<SpriteRenderer>()!.FlipX, "Walking west, every copy faces left."));
            var started = Hunter(host)!.Transform.Position;
            _room.Step(30);
            // Read while the key is still down, since the hunter stops walking once it is
            // released.
            Assert.All(clients, c => Assert.Equal("Walk", Hunter(c)!.GameObject.GetComponent<Animator>()!.CurrentState));
            host.World.Input.ReleaseKey(Key.A);
            // With the hunter at rest the copies can catch up fully, which is what allows the
            // narrow 0.02 tolerance below.
            _room.Step(20);
            var walked = Hunter(host)!.Transform.Position;
            Assert.True(walked.X < started.X - 0.5f, $"the hunter walked west from {started} to {walked}");
            Assert.All(clients, c => Assert.Equal(0f, Vector3.Distance(walked, Hunter(c)!.Transform.Position), 0.02f));
        }
    }

    [Fact]
    public void AGuestWhoStoredThePlayedMonsterTurnsEveryNoteSystemToItWhileTheHostKeepsItsSurvivor()
    {
        var clients = _room.Gather(3);
        // Only a guest stores the setting. It changes what the note systems expect, but no hunter
        // appears and all three survivors stay.
        clients[1].World.Settings.SetInt(SettingKeys.Enemy, 1);
        _room.LoadForRoom(SceneNames.Tutorial);
        _room.StepUntil(() => clients.All(c => Survivors(c).Count == 3), "three survivors everywhere");
        _room.Step(5);

        Assert.Equal([false, false, false], clients.Select(c => GameRoom.Notes(c).bot));
        Assert.All(clients, c => Assert.Null(Hunter(c)));
        Assert.Contains(Survivors(clients[0]), s => s.view!.OwnerNumber == clients[0].LocalNumber);
    }

    /// <summary>
    /// Alone stores a frame rate of 60, so 144 and 30 can only come from the hunter's own start-up
    /// on each platform.
    /// </summary>
    [Theory]
    [InlineData(Platform.Desktop, 144)]
    [InlineData(Platform.Mobile, 30)]
    public void TheHunterSetsItsFrameRateAndReportsAnEmptyMapOnlyAfterItsStartUp(Platform platform, int frameRate)
    {
        var client = Alone(platform);
        var hunter = Hunter(client)!;
        Assert.Equal(frameRate, client.World.Display.TargetFrameRate);
        Assert.True(hunter.light!.ActiveSelf);
        Assert.False(hunter.lighting!.ActiveSelf);

        // The lighting object comes on during the first 1.05 s, after the light that is on from
        // the beginning.
        Run(1.05f);
        Assert.True(hunter.lighting.ActiveSelf);
        // That makes 3.9 s in all, just before the start-up ends. The map holds no survivor, yet
        // the count is still 1 and the match is not over.
        Run(2.85f);
        Assert.Equal(0, hunter.wait);
        Assert.Equal(1, GameRoom.Notes(client).playersAmount);
        Assert.Equal(0, GameRoom.Notes(client).win);

        // At 4.1 s wait has turned to 1, and only now does the empty map count as a win for the
        // monster and bring up the end panel.
        Run(0.2f);
        Assert.Equal(1, hunter.wait);
        Assert.Equal(0, hunter.players);
        Assert.Equal(0, GameRoom.Notes(client).playersAmount);
        Assert.True(GameRoom.Notes(client).win > 0);
        Assert.NotNull(client.World.Find("EndPanel"));
    }

    /// <summary>
    /// An expectedSpeed of -1 marks counts outside 1 to 8, which must leave the speed as it was.
    /// Otherwise it is the number of the speed field: 5 notes give speeds[4], which is speed5.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(9, -1)]
    [InlineData(-3, -1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(8, 8)]
    public void NoteSpeedTakesTheSpeedOfOneToEightNotesAndIgnoresOtherCounts(int notes, int expectedSpeed)
    {
        var hunter = Hunter(Alone(Platform.Desktop))!;
        var speeds = new[] { hunter.speed1, hunter.speed2, hunter.speed3, hunter.speed4, hunter.speed5, hunter.speed6, hunter.speed7, hunter.speed8 };
        // Equal to its own sorted copy, the list never falls: more notes never make the hunter
        // slower.
        Assert.Equal(speeds.Order(), speeds);
        var before = hunter.speed;

        hunter.NoteSpeed(notes);
        Assert.Equal(expectedSpeed < 0 ? before : speeds[expectedSpeed - 1], hunter.speed);
    }

    [Fact]
    public void TouchingALivingSurvivorPlaysTheKillUntilItsAnimationEnds()
    {
        var client = Alone(Platform.Desktop);
        var hunter = Hunter(client)!;
        var animator = hunter.GameObject.GetComponent<Animator>()!;
        hunter.Transform.Position = OpenGround;
        var survivor = client.Instantiate(SurvivorTemplates.Player(0), OpenGround + new Vector3(2, 0, 0))!;
        // The survivor is this client's own too, so the hunter's key would walk it away as well: it stands still.
        survivor.GetComponent<PlayerController>()!.moveSpeed = 0;
        // Two units apart for 0.2 s without a kill, so the later one comes from the touch and not
        // from being near.
        Run(0.2f);
        Assert.False(animator.GetBool(AnimationParameters.Kill));

        client.World.Input.PressKey(Key.D);
        var touched = false;
        // The loop ends on the first frame that shows the kill, so the times below count from the
        // touch; 120 frames without one fail the test.
        for (var frame = 0; frame < 120 && !touched; frame++)
        {
            _room.Step();
            touched = animator.GetBool(AnimationParameters.Kill);
        }
        client.World.Input.ReleaseKey(Key.D);
        Assert.True(touched, "the hunter reached the survivor");
        // The flag is set before the animator has changed state, so it gets a moment to enter
        // Kill.
        Run(0.1f);
        Assert.Equal("Kill", animator.CurrentState);
        // About 0.8 s after the touch the animation has ended and cleared the flag.
        Run(0.7f);
        Assert.False(animator.GetBool(AnimationParameters.Kill));
        Assert.NotEqual("Kill", animator.CurrentState);
    }

    /// <summary>The host alone in offline mode, playing the monster on the Tutorial map.</summary>
    private RoomClient Alone(Platform platform)
    {
        // The settings are written while the client is set up, so the map finds them when it
        // loads.
        var client = _room.AddClient("hunter", platform, w =>
        {
            w.Settings.SetInt(SettingKeys.Enemy, 1);
            w.Settings.SetInt(SettingKeys.Fps, 60);
        });
        client.OfflineMode = true;
        client.CreateRoom("alone");
        client.LoadScene(SceneNames.Tutorial);
        _room.Step(2);
        return client;
    }

    /// <summary>
    /// Rounds to the nearest frame, because the division may land just below a whole number: at
    /// 1/60 s a frame, 0.2 s must give 12 frames and not 11.
    /// </summary>
    private void Run(float seconds) => _room.Step((int)MathF.Round(seconds / GameRoom.Frame));

    /// <summary>
    /// Null as long as the client has no hunter, which the waits and the guest's test rely on.
    /// </summary>
    private static EnemyPlayer? Hunter(RoomClient client) => client.World.FindObjectOfType<EnemyPlayer>();

    private static List<PlayerController> Survivors(RoomClient client) => [.. client.World.FindObjectsOfType<PlayerController>()];
}
