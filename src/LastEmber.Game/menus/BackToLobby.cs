using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Sequences;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Menus;

/// <summary>The host's retry control at the end of a match: opens the room again, fades out and takes everybody back to the lobby.</summary>
public sealed class BackToLobby : Component
{
    public Animator? fadeAnimation;
    public int startfixer;

    /// <summary>Runs once, on the host only.</summary>
    public void BackToLobbyButton()
    {
        if (World.Room() is not { IsHost: true, CurrentRoom: { } room } || startfixer != 0) return;
        startfixer = 1;
        room.IsOpen = true;
        room.IsVisible = true;
        fadeAnimation?.SetTrigger(AnimationParameters.FadeOut);
        StartSequence(MapLoad());
    }

    private IEnumerator<Wait?> MapLoad()
    {
        yield return Wait.ForSeconds(1);
        if (World.Room() is { IsHost: true } room) room.LoadScene(SceneNames.Lobby);
    }
}
