using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Game.Core;

namespace LastEmber.Game.Menus;

/// <summary>The host's retry control at the end of a match: opens the room again, fades out and takes everybody back to the lobby.</summary>
public sealed class BackToLobby : Component
{
    public Animator? fadeAnimation;
    public int startfixer;

    /// <summary>Runs once, on the host only.</summary>
    public void BackToLobbyButton() => HostSceneChange.Begin(this, ref startfixer, fadeAnimation, open: true, () => SceneNames.Lobby);
}
