using System.Collections.Frozen;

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

    /// <summary>The picture of everything the window draws, for the window's own tests.</summary>
    public const string Showcase = "Showcase";

    /// <summary>The scenes shown outside any room: a room's host never takes its players there.</summary>
    public static readonly FrozenSet<string> OutsideRooms = FrozenSet.ToFrozenSet([Home, Loading, MultiplayerMenu, Showcase]);
}
