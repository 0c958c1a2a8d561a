/*
 * Tests the pause panel in the Tutorial, opened by Escape or by the HUD's button. Alone, opening
 * it stops the world's clock, and with it the monster and the match time, until the panel is
 * closed or the map is left; online the panel opens but time runs on. The offline tests start from
 * Alone, which enters the map through DirectStart and returns once the survivor exists. Each then
 * steps the room while the panel is open and compares what moved.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Menus;
using LastEmber.Game.Scenes;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Menus;

/// <summary>Escape in a map: alone, the match stands still behind the panel and goes on where it was; online it runs on.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// Counted in frames: 60 a second for 60 seconds, 3600 steps.
    /// </summary>
    private const int Minute = 60 * 60;

    [Fact]
    public void AloneTheMonsterTheSurvivorAndTheClockWaitBehindThePanelAndGoOnAfter()
    {
        var (room, client) = Alone();
        var world = client.World;
        room.StepUntil(() => world.Find("Monster(Clone)") is not null, "the monster", maximumFrames: 40 * 60);
        var monster = world.Find("Monster(Clone)")!;
        var survivor = world.FindObjectOfType<PlayerController>()!.GameObject;
        var map = MapLayout.Load("tutorial");
        var start = map.Places(MapCell.MonsterSpawn)[0];
        // Picks the place nearest the monster's start that is still more than 5 away: of distances
        // 3, 6 and 9 it takes 6. Nearer, the chase might be over before the pause; much farther,
        // it might miss the time limit below.
        survivor.Transform.Position = map.Places(MapCell.Lighter).Concat(map.Places(MapCell.WallPaper)).OrderBy(p => Vector3.Distance(p, start)).First(p => Vector3.Distance(p, start) > 5);
        monster.Transform.Position = start;
        room.Step();

        room.Tap(client, Key.Escape);
        var panel = world.FindObjectOfType<PauseMenu>()!.panel!;
        Assert.True(panel.ActiveSelf, "The panel shows.");
        Assert.Equal(world.Localization.Translate("Paused"), panel.FindChild("Dialog")!.FindChild("Heading")!.GetComponent<UiText>()!.Text);
        var stats = world.FindObjectOfType<GameStats>()!;
        // Taken after the panel has opened, so the frames spent on the key press are not counted
        // as movement.
        var (clock, clockText, monsterAt, now) = (stats.time, stats.timeText!.Text, monster.Transform.Position, world.Time.Now);
        room.Step(Minute);
        Assert.Equal(monsterAt, monster.Transform.Position);
        Assert.Equal(Tags.Avatar, survivor.Tag);
        Assert.Equal((clock, clockText, now), (stats.time, stats.timeText.Text, world.Time.Now));

        // Escape again closes the panel, and the chase goes on from where it stood.
        room.Tap(client, Key.Escape);
        Assert.False(panel.ActiveSelf, "The panel is closed.");
        // Half a minute of frames is the limit; a monster that stayed frozen would fail here.
        room.StepUntil(() => Vector3.Distance(monster.Transform.Position, survivor.Transform.Position) < 1, "the monster reaching the survivor", maximumFrames: Minute / 2);
        Assert.True(stats.time > clock, "The clock runs again.");

        // Leaving from the panel while paused: the title is not left standing still.
        room.Tap(client, Key.Escape);
        world.FindObjectOfType<LeaveTheGame>()!.LeaveToMenu();
        room.StepUntil(() => world.ActiveScene == SceneNames.Home, "the title");
        now = world.Time.Now;
        room.Step();
        Assert.True(world.Time.Now > now, "The title's clock runs.");
    }

    [Fact]
    public void LeavingTheRoomFromThePausedPanelGetsThere()
    {
        var (room, client) = Alone();
        var world = client.World;
        room.Tap(client, Key.Escape);
        Assert.True(world.Time.Paused);
        // Leaving starts while time is paused, so the way out must not depend on the stopped
        // clock.
        world.FindObjectOfType<LeaveTheGame>()!.LeaveRoom();
        room.StepUntil(() => world.ActiveScene != SceneNames.Tutorial, "the way out of the map");
        Assert.False(world.Time.Paused);
    }

    [Fact]
    public void OnATouchScreenTheHudTakesNoPressWhileThePanelShows()
    {
        var (room, client) = Alone(Platform.Mobile);
        var world = client.World;
        var panel = world.FindObjectOfType<PauseMenu>()!.panel!;
        var button = world.FindObjectsOfType<UiButton>().Single(b => b.GameObject.Name == "PauseButton");
        // With the screen at the reference size, the button's layout coordinates can serve
        // directly as pointer coordinates.
        world.Input.ScreenSize = UiSystem.ReferenceSize;
        // Aims at the middle of the button: with X 100 and width 40, the pointer stands at 120.
        world.Input.PointerPosition = new Vector2(button.Rect.X + button.Rect.Width / 2, button.Rect.Y + button.Rect.Height / 2);

        // The first press opens the panel; the second lands on the veil over the HUD and leaves it open.
        Press();
        Assert.True(panel.ActiveSelf, "The panel opens.");
        Press();
        // Had the HUD's button taken the second press, it would have closed the panel and let time
        // run again.
        Assert.True(panel.ActiveSelf && world.Time.Paused, "The HUD's button under the veil took the press.");

        void Press()
        {
            // Press and release each get a frame of their own, so the second call counts as a new
            // press and not as one held down.
            world.Input.PressPointer();
            room.Step();
            world.Input.ReleasePointer();
            room.Step();
        }
    }

    [Fact]
    public void OnlineTheMenuPromisesNoPauseAndTheMatchRunsOn()
    {
        // One player, but in an online room: what decides about pausing is the mode, not the
        // number of players.
        var room = GameRoom.OpenMap(SceneNames.Tutorial, 1);
        var world = room.Host.World;
        room.Tap(room.Host, Key.Escape);
        var panel = world.FindObjectOfType<PauseMenu>()!.panel!;
        Assert.True(panel.ActiveSelf, "The panel shows.");
        Assert.Equal(world.Localization.Translate("Menu"), panel.FindChild("Dialog")!.FindChild("Heading")!.GetComponent<UiText>()!.Text);
        var now = world.Time.Now;
        room.Step(60);
        Assert.True(world.Time.Now > now, "Online the clock runs on.");
    }

    /// <summary>The Tutorial played alone, once its survivor is there.</summary>
    private static (GameRoom Room, RoomClient Client) Alone(Platform platform = Platform.Desktop)
    {
        var room = new GameRoom(GameSetup.Register);
        var client = room.AddClient("solo", platform);
        DirectStart.Begin(client.World, SceneNames.Tutorial, roomName: null);
        // The tests look up the pause menu and the survivor right after this, so the map must be
        // loaded and the survivor created first.
        room.StepUntil(() => client.World.FindObjectOfType<PlayerController>() is not null, "the survivor");
        return (room, client);
    }
}
