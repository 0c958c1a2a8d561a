namespace LastEmber.Game.Core;

/// <summary>The scenes the game moves between.</summary>
public static class SceneNames
{
    public const string Home = "Home";
    public const string Loading = "Loading";
    public const string MultiplayerMenu = "MultiplayerMenu";
    public const string Lobby = "Lobby";
    public const string Tutorial = "Tutorial";
    public const string Forest = "Forest";
    public const string Hospital = "Hospital";
}
