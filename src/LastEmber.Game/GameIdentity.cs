using LastEmber.Network;

namespace LastEmber.Game;

/// <summary>Who this game is to a room server. The dedicated server ships with the same name and version as its defaults.</summary>
public static class GameIdentity
{
    public const string Name = "LastEmber";

    /// <summary>Raised whenever a message or a call of the catalogue changes shape, so older builds are refused instead of misread.</summary>
    public const string Version = "3";

    public static ApplicationIdentity Application => new(Name, Version);
}
