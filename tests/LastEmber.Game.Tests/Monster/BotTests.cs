/*
 * Tests how the follower bot walks, faces, dies and reports a lost match. Most tests use an
 * offline yard with one client: StandInMonster places a monster first, Bot then creates the bot,
 * and stepping the yard lets it start and decide. The last test gathers two networked clients and
 * checks that the bot's creation and death reach both. Walking is read from the agent's target:
 * the survivor when the bot follows, the bot itself when it stands.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Input;
using LastEmber.Engine.Navigation;
using LastEmber.Engine.Physics;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Monster;
using LastEmber.Game.Scenes;
using LastEmber.Game.Templates;
using LastEmber.Game.Tests.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Monster;

/// <summary>The follower bot in the yard beside one survivor at the origin, and in a room on the Tutorial map.</summary>
public sealed class BotTests
{
    /// <summary>
    /// The follow distance expected of the template, in world units. One test checks the bot's own
    /// range against it, and the distance checks are built on it.
    /// </summary>
    private const float Range = 2;

    /// <summary>
    /// The first two rows straddle the limit: at distance 2 the bot stands, at 2.01 it walks. The
    /// sign of scaleX follows the survivor's side: at x = 1.5 the survivor is to the left, giving
    /// -2; at x = -3 it is to the right, giving 2; level in x gives -2.
    /// </summary>
    [Theory]
    [InlineData(0f, -2f, false, -2f)]
    [InlineData(0f, -2.01f, true, -2f)]
    [InlineData(1.5f, 0f, false, -2f)]
    [InlineData(-3f, 0f, true, 2f)]
    public void TheBotWalksOnlyBeyondItsRangeAndFacesItsSurvivor(float x, float y, bool walks, float scaleX)
    {
        var yard = Yard.Offline();
        // The monster must be there before the bot starts, or the bot would idle and the last
        // assertion would fail.
        StandInMonster(yard, new Vector3(-2, -6, 0));
        var bot = Bot(yard, new Vector3(x, y, 0));
        yard.Step();

        var agent = bot.GameObject.GetComponent<NavAgent>()!;
        Assert.Equal(walks ? GameRoom.Own(yard.Clients[0]).GameObject : bot.GameObject, agent.Target);
        Assert.Equal(scaleX, bot.Transform.LocalScale.X);
        Assert.Equal(2f, bot.Transform.LocalScale.Y);
        // Idle stays false even in the rows where the bot stands within its range; it is set when
        // there is no monster.
        Assert.False(bot.GameObject.GetComponent<Animator>()!.GetBool(AnimationParameters.Idle));
    }

    [Fact]
    public void TheBotFollowsItsSurvivorUpToItsRangeAndStandsThere()
    {
        var yard = Yard.Offline();
        StandInMonster(yard, new Vector3(-2, -6, 0));
        var bot = Bot(yard, new Vector3(0, -6, 0));
        Assert.Equal(Range, bot.range);

        yard.Step(180);
        // The bot stops on the first frame that brings it within range, so it may end up to one
        // step closer than 2; the lower bound leaves 0.1 for that.
        Assert.InRange(Vector3.Distance(bot.Transform.Position, GameRoom.Own(yard.Clients[0]).Transform.Position), Range - 0.1f, Range);
        var stood = bot.Transform.Position;
        yard.Step(30);
        Assert.Equal(0f, Vector3.Distance(stood, bot.Transform.Position), 0.01f);

        // From about (0, -2) the survivor is now some 5.4 units away, well beyond the range, so
        // the bot has to set off again.
        yard.Put(yard.Clients[0], new Vector3(-2, 3, 0));
        yard.Step(180);
        Assert.InRange(Vector3.Distance(bot.Transform.Position, GameRoom.Own(yard.Clients[0]).Transform.Position), Range - 0.1f, Range);
        Assert.True(bot.Transform.Position.Y > stood.Y + 2, "the bot walked after its survivor");
        // The bot comes up from the right of x = -2 and stops short of it, so the survivor is
        // still on its left.
        Assert.Equal(-2f, bot.Transform.LocalScale.X);
    }

    [Fact]
    public void AMonstersTouchKillsTheBotForGood()
    {
        var yard = Yard.Offline();
        var monster = StandInMonster(yard, new Vector3(-2, -6, 0));
        var bot = Bot(yard, new Vector3(0, -4, 0));
        // These frames let the bot start, and show that with the monster at a distance its name
        // tag is on and its light off.
        yard.Step(5);
        var nameTag = bot.name!;
        Assert.True(nameTag.ActiveSelf);
        Assert.False(bot.light!.ActiveSelf);

        monster.Transform.Position = bot.Transform.Position;
        yard.Step(3);
        Assert.True(bot.dead);
        Assert.Equal(Tags.Untagged, bot.GameObject.Tag);
        Assert.False(nameTag.ActiveSelf);
        Assert.True(bot.light.ActiveSelf);
        var animator = bot.GameObject.GetComponent<Animator>()!;
        Assert.True(animator.GetBool(AnimationParameters.Dead));

        // Dead, it stays where it fell and murmurs no more, whatever the survivor does and however often it is touched.
        var fell = bot.Transform.Position;
        // Played also holds clips that have ended, so an unchanged count means that no new murmur
        // began.
        int Murmurs() => yard.Clients[0].World.Audio.Played.Count(p => p.ClipName == "bot-murmur");
        var murmurs = Murmurs();
        // Moving the monster away for a few frames ends the overlap, so putting it back is a new
        // touch and not the old one continued.
        monster.Transform.Position = new Vector3(-2, -6, 0);
        yard.Step(3);
        monster.Transform.Position = fell;
        yard.Put(yard.Clients[0], new Vector3(0, 3, 0));
        // Fifteen seconds at 60 frames each, time for a late step or murmur to show.
        yard.Step(15 * 60);
        Assert.Equal(0f, Vector3.Distance(fell, bot.Transform.Position), 0.01f);
        Assert.Equal(bot.GameObject, bot.GameObject.GetComponent<NavAgent>()!.Target);
        Assert.Equal("Death", animator.CurrentState);
        Assert.Equal(murmurs, Murmurs());
        Assert.False(nameTag.ActiveSelf);
        Assert.True(bot.light.ActiveSelf);
    }

    [Fact]
    public void WithoutAMonsterTheBotStandsAndReportsTheMatchLostAndALostMonsterStaysLost()
    {
        var yard = Yard.Offline();
        var notes = GameRoom.Notes(yard.Clients[0]);
        var bot = Bot(yard, new Vector3(0, -5, 0));
        yard.Step();
        // One frame is enough: with no monster to find, the bot sets the count of players to 0
        // itself.
        Assert.Equal(0, notes.playersAmount);
        Assert.True(bot.GameObject.GetComponent<Animator>()!.GetBool(AnimationParameters.Idle));

        // A bot that started beside a monster loses it for good once the monster is gone.
        var withMonster = Yard.Offline();
        var monster = StandInMonster(withMonster, new Vector3(-2, -6, 0));
        var follower = Bot(withMonster, new Vector3(0, -5, 0));
        withMonster.Step(10);
        Assert.Equal(1, GameRoom.Notes(withMonster.Clients[0]).playersAmount);
        Assert.Same(monster.GetComponent<Enemy>(), follower.enemy);

        // An inactive monster counts as gone, and the bot drops its reference within one frame.
        monster.SetActive(false);
        withMonster.Step();
        Assert.Null(follower.enemy);
        Assert.Equal(0, GameRoom.Notes(withMonster.Clients[0]).playersAmount);
        monster.SetActive(true);
        StandInMonster(withMonster, new Vector3(2, -6, 0));
        // The count is already 0 from the first report. Set to 1 again, it can only return to 0 if
        // the bot reports once more, although two active monsters now stand in the yard.
        GameRoom.Notes(withMonster.Clients[0]).playersAmount = 1;
        withMonster.Step();
        Assert.Null(follower.enemy);
        Assert.Equal(0, GameRoom.Notes(withMonster.Clients[0]).playersAmount);
    }

    [Fact]
    public void TheHostsTestKeyCreatesTheBotForTheRoomAndTheHuntersTouchKillsItOnEveryClient()
    {
        var room = new GameRoom(GameSetup.Register);
        var clients = room.Gather(2);
        var host = clients[0];
        // Stored before the map loads, because the choice between the played and the game-driven
        // monster is made there.
        host.World.Settings.SetInt(SettingKeys.Enemy, 1);
        room.LoadForRoom(SceneNames.Tutorial);
        room.StepUntil(() => clients.All(c => c.World.FindObjectOfType<EnemyPlayer>() is not null), "the hunter everywhere");
        // The spawner's test key is tried with cheats switched on; the key is then held for one
        // frame, so a step sees it down.
        host.World.FindObjectOfType<EnemySpawner>()!.cheats = true;
        host.World.Input.PressKey(Key.P);
        room.Step();
        host.World.Input.ReleaseKey(Key.P);
        room.StepUntil(() => clients.All(c => c.World.FindObjectOfType<BotAI>() is not null), "the bot everywhere");
        room.Step(5);

        Assert.Contains("Vorlak.exe spuštěno", host.World.Log.Lines);
        var bot = host.World.FindObjectOfType<BotAI>()!;
        Assert.Equal(host.LocalNumber, bot.view!.OwnerNumber);
        Assert.Equal(BotTemplate.NameTag, bot.name!.GetComponent<Engine.UI.UiText>()!.Text);
        // Beside a monster that a person plays there is no game-driven one: the bot reports the match lost at once.
        Assert.Null(bot.enemy);
        Assert.Equal(0, host.World.FindObjectOfType<NoteSystem>()!.playersAmount);

        var hunter = host.World.FindObjectOfType<EnemyPlayer>()!;
        // The host owns the hunter, so it is moved there; the guest's copy follows, and the wait
        // covers the delay.
        hunter.Transform.Position = bot.Transform.Position;
        room.StepUntil(() => clients.All(c => c.World.FindObjectOfType<BotAI>()!.dead), "the bot dead everywhere");
        foreach (var client in clients)
        {
            var dead = client.World.FindObjectOfType<BotAI>()!;
            Assert.Equal(Tags.Untagged, dead.GameObject.Tag);
            Assert.False(dead.name!.ActiveSelf);
            Assert.True(dead.light!.ActiveSelf);
            Assert.True(dead.GameObject.GetComponent<Animator>()!.GetBool(AnimationParameters.Dead));
        }
    }

    /// <summary>A game-driven monster that is only there to be found: disabled, so it neither hunts nor walks.</summary>
    private static GameObject StandInMonster(GameRoom yard, Vector3 at)
    {
        // Tag and Enemy component are both set, as on a real monster. The trigger box gives the
        // bot something to touch without blocking its way.
        var monster = new GameObject(yard.Clients[0].World, "Monster") { Tag = Tags.Enemy };
        monster.Transform.Position = at;
        monster.AddComponent(new BoxCollider { Size = new Vector2(0.8f, 0.8f), IsTrigger = true });
        monster.AddComponent(new Enemy { Enabled = false });
        return monster;
    }

    /// <summary>
    /// Created through the client, so the bot gets a network view and an owner like one made in a
    /// match. It has not run a frame yet when it is returned.
    /// </summary>
    private static BotAI Bot(GameRoom yard, Vector3 at) =>
        yard.Clients[0].Instantiate(BotTemplate.Name, at)!.GetComponent<BotAI>()!;
}
