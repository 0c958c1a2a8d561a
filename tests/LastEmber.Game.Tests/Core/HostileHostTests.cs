using LastEmber.Game.Core;
using LastEmber.Game.Scenes;

namespace LastEmber.Game.Tests.Core;

/// <summary>What a modified host may ask of its room that the game's host never does.</summary>
public sealed class HostileHostTests
{
    /// <summary>The scenes a client shows outside any room, the title's test picture among them, which has no way out.</summary>
    public static TheoryData<string> ScenesOutsideRooms() => new() { SceneNames.Home, SceneNames.Loading, SceneNames.MultiplayerMenu, ShowcaseScene.Name };

    [Theory]
    [MemberData(nameof(ScenesOutsideRooms))]
    public void AHostCannotTakeItsGuestsToASceneOutsideTheRoom(string scene)
    {
        var room = GameRoom.Open(SceneNames.Lobby, 2);
        var guest = room.Clients[1];
        room.Step(10);

        room.Host.LoadScene(scene);
        room.Step(30);

        // The guest stays in the lobby, in the room, where its own controls still lead out.
        Assert.Equal(SceneNames.Lobby, guest.World.ActiveScene);
        Assert.True(guest.InRoom);
    }
}
