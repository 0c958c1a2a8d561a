using LastEmber.Engine;

namespace LastEmber.Game.Menus;

/// <summary>Opens the players' chat in the system browser.</summary>
public sealed class SocialLinks : Component
{
    /// <summary>Opens the build's chat invite link; a build without one logs why and opens nothing.</summary>
    public void OpenDiscord()
    {
        if (ChatInvite.Read(AssetPaths.Root(), World.Log) is { } link) World.Display.OpenUrl(link);
    }
}
