/*
 * Checks that DirectStart.Begin takes a client straight into a map without going through the
 * menus. A null room name gives an offline room with the client as its host, while clients that
 * pass the same name end up together in one room. Each test builds its own GameRoom, adds its
 * clients, calls Begin and then steps the room until the map or the survivor is there, so
 * assertions hold only after that wait.
 */
using LastEmber.Game.Core;
using LastEmber.Game.Menus;
using LastEmber.Game.Survivor;

namespace LastEmber.Game.Tests.Menus;

public sealed class DirectStartTests
{
    [Fact]
    public void AloneItEntersAnOfflineRoomAndThenTheMap()
    {
        var room = new GameRoom(GameSetup.Register);
        var client = room.AddClient("solo");
        DirectStart.Begin(client.World, SceneNames.Tutorial, roomName: null);
        room.StepUntil(() => client.World.ActiveScene == SceneNames.Tutorial, "the map loaded");

        Assert.True(client.OfflineMode);
        Assert.True(client.IsHost);
        // The host lays out the papers, so the offline player has them too.
        room.Step(10);
        Assert.Equal(10, client.World.FindObjectsWithTag(Tags.Note).Count() + client.World.FindObjectsWithTag(Tags.NoteNoReeding).Count());
    }

    [Fact]
    public void TwoWindowsWithOneRoomNameMeetInTheHostsMap()
    {
        var room = new GameRoom(GameSetup.Register);
        var clients = new[] { room.AddClient("a"), room.AddClient("b") };
        // Started together: both find no room, one creates it and the other joins it.
        foreach (var client in clients) DirectStart.Begin(client.World, SceneNames.Tutorial, "night");
        // The player count is part of the condition because two clients that each made a room of
        // their own would also reach the map.
        room.StepUntil(() => clients.All(c => c.World.ActiveScene == SceneNames.Tutorial && c.CurrentRoom?.PlayerCount == 2), "both in the map of one room");

        Assert.Single(clients, c => c.IsHost);
        Assert.All(clients, c => Assert.True(c.SyncScene));
    }

    [Theory]
    [InlineData("Mara", "Mara")]
    [InlineData(null, DirectStart.DefaultNickName)]
    [InlineData("   ", DirectStart.DefaultNickName)]
    public void TheLocalSurvivorWearsTheStoredNameOrTheDefault(string? stored, string shown)
    {
        var room = new GameRoom(GameSetup.Register);
        var client = room.AddClient("", configure: world =>
        {
            // A null case leaves the key unset, which is a different start from the stored blanks
            // of the third case; both must end in the default name.
            if (stored is not null) world.Settings.SetString(SettingKeys.Name, stored);
        });
        DirectStart.Begin(client.World, SceneNames.Tutorial, roomName: null);
        // Waits for the name display as well as the survivor, since the last assertion reads its
        // text.
        room.StepUntil(() => client.World.FindObjectOfType<PlayerController>() is { nameDisplay: not null }, "the survivor created");
        room.Step();

        Assert.Equal(shown, client.NickName);
        Assert.Equal(shown, client.World.FindObjectOfType<PlayerController>()!.nameDisplay!.Text);
    }
}
